using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine.Content;
using Engine.Rendering;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Gives the grip-family route models (modules 5 and 6) what lets the user look round them: the camera turns
/// with a horizontal drag and zooms with the wheel or a pinch, starting from the field of view it has, and
/// name labels over the main parts always turn to face it. Runs over the bundles the grip writer and the
/// carotid route writer made. The transradial and femoral models keep the cameras their steps move and
/// only get the labels.
/// </summary>
internal static class SceneBehaviourBundles
{
    private sealed record Label(string Text, Vector3 At);

    private const float LabelHeight = 0.12f;

    /// <summary>The carotid model is drawn closer; its labels are smaller so they leave the vessels free.</summary>
    private static float HeightFor(int moduleId) => moduleId is 2 or 7 ? 0.07f : LabelHeight;

    /// <summary>A view starts a few degrees wider than the narrowest zoom, so it can also be zoomed in.</summary>
    private const float MinimumStartView = 46f;
    // A picture as tall as the block letters' were, so a label keeps its height in the model.
    private const int PictureHeight = 80, Margin = 24;
    private const float TextSize = 54f;

    private static readonly Dictionary<int, Label[]> GripLabels = new()
    {
        [5] = [new("HANDLE", new(2.3f, 0.36f, 0f)), new("DIAL", new(1.65f, 0.36f, 0f)), new("SIDE BRANCH", new(-2.2f, 0.95f, 0f))],
        [6] = [new("RIGHT HAND", new(0.9f, 0.32f, 0f)), new("LEFT HAND", new(-0.55f, 0.32f, 0f)), new("SHEATH", new(-1.25f, 0.25f, 0f))],
    };

    /// <summary>The route models that get the look-round, with their labels: the grip family's and module 2's.</summary>
    private static IEnumerable<(int ModuleId, string Catalogue, Label[] Labels, bool LookRound)> Models
        => GripBundles.Routes.Where(r => GripLabels.ContainsKey(r.ModuleId)).Select(r => (r.ModuleId, r.Catalogue, GripLabels[r.ModuleId], true))
            .Concat(CarotidRoutes.All.Select(r => (2, r.Catalogue, r.Labels.Select(l => new Label(l.Text, l.At)).ToArray(), true)))
            .Concat([(Module7Route.ModuleId, Module7Route.Catalogue, Labels(Module7Route.Labels), false)]);

    private static Label[] Labels(IEnumerable<CarotidLabel> labels) => [.. labels.Select(l => new Label(l.Text, l.At))];

    public static IEnumerable<string> WriteAll(string root)
    {
        foreach (var route in Models)
        {
            var labels = route.Labels;
            var pictures = new List<string>();
            foreach (var label in labels)
            {
                var relative = $"AssetBundles/Materials/Images/Labels/m{route.ModuleId}_{Slug(label.Text)}.png";
                var path = Path.Combine(root, relative);
                Picture(label.Text).Save(path);
                pictures.Add(relative);
                yield return path;
            }
            var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{route.ModuleId}", "android");
            foreach (var bundle in Directory.GetFiles(folder, route.Catalogue.ToLowerInvariant() + "_*").Order(StringComparer.Ordinal))
            {
                Decorate(bundle, labels, pictures, HeightFor(route.ModuleId), route.LookRound);
                yield return bundle;
            }
        }
    }

    private static void Decorate(string bundle, Label[] labels, List<string> pictures, float height, bool lookRound)
    {
        var document = XDocument.Parse(File.ReadAllText(bundle));
        var model = document.Root!.Element("object")!;
        var camera = model.Elements("object").First(o => (string?)o.Attribute("name") == "Model_Camera");
        if (lookRound && camera.Element("CameraMoveing") is null)
        {
            var fieldOfView = float.Parse((string)camera.Element("Camera")!.Attribute("fieldOfView")!, CultureInfo.InvariantCulture);
            var start = Math.Clamp(fieldOfView, MinimumStartView, 80f);
            camera.Add(new XElement("CameraMoveing", new XAttribute("distance", Number(start))));
            camera.Element("Camera")!.SetAttributeValue("fieldOfView", Number(start));
        }
        model.Elements("object").Where(o => (string?)o.Attribute("name") == "Labels").Remove();
        model.Add(Obj("Labels", [new XElement("LabelLayout", new XAttribute("layoutCamera", "../Model_Camera")), .. labels.Select((l, i) => LabelObject(l, pictures[i], height))]));
        File.WriteAllText(bundle, ObjectTreeWriter.ToText(document));
    }

    /// <summary>A label turned to its camera; its face is turned round, so its picture reads the right way from the camera.</summary>
    private static XElement LabelObject(Label label, string picture, float height)
    {
        var (w, h) = PictureSize(label.Text);
        var width = height * w / h;
        return Obj("Label_" + Slug(label.Text), Place(label.At, Vector3.Zero),
            new XElement("CameraFacingBillboard", new XAttribute("cameraToLookAt", "../../Model_Camera")),
            Obj("Face", Place(Vector3.Zero, new Vector3(0, 180, 0)),
                Mesh("LabelFace", new XElement("quad", new XAttribute("width", Number(width)), new XAttribute("height", Number(height)))),
                new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "Label"), new XAttribute("color", "#ffffff"),
                    new XAttribute("renderMode", "Transparent"), new XAttribute("lit", "false"), new XAttribute("texture", picture)))));
    }

    private static (int Width, int Height) PictureSize(string text)
        => ((int)MathF.Ceiling(Canvas.TextWidth(text, TextSize, bold: true)) + 2 * Margin, PictureHeight);

    /// <summary>White DejaVu Sans on a dark rounded plate; rows go bottom up, as a model's texture reads them.</summary>
    private static Canvas Picture(string text)
    {
        var (w, h) = PictureSize(text);
        var canvas = new Canvas(w, h);
        canvas.Box(0, 0, w, h, 18, Hex("#10202ee6"));
        canvas.Text(text, new Vector2(w / 2f, h / 2f), TextSize, Hex("#ffffff"), bold: true);
        canvas.FlipRows();
        return canvas;
    }

    private static string Slug(string text) => text.ToLowerInvariant().Replace(' ', '_');

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
