namespace ContentGen;

/// <summary>
/// The module pictures ("AssetBundles/Materials/Images/m{id}.png", "m{id}_anatomy.png", "m{id}_training.png"
/// and the viewer road's "orderImgs/m{id}_anatomy.png"), rendered from each module's first route model:
/// the module card shows the model with its devices at the route's middle step (framed on what that step's
/// camera looks at), the training picture the step before the route's end through that step's own camera,
/// and the anatomy pictures the anatomy at rest, the devices left out, seen from where the card looks.
/// </summary>
internal static class ModuleScenePictures
{
    private const int Width = 480, Height = 320;
    private static readonly int[] Modules = [2, 3, 4, 5, 6, 7];

    private const float Aspect = Width / (float)Height;

    public static IEnumerable<string> WriteAll(string root)
    {
        var images = Path.Combine(root, "AssetBundles", "Materials", "Images");
        var orders = Path.Combine(images, "orderImgs");
        var written = new List<string>();
        void Save(string folder, string name, byte[] rgba)
        {
            var path = Path.Combine(folder, name);
            PictureFiles.SavePng(path, Width, Height, rgba);
            written.Add(path);
        }

        using var harness = RouteScene.StartEngine(root);
        foreach (var id in Modules)
        {
            var catalogue = $"M{id}R1";
            var steps = RouteScene.Steps(root, id, 0);
            var scene = RouteScene.Open(root, id, catalogue);
            var parts = scene.Anatomy();

            var middle = Math.Max(0, (steps.Count - 1) / 2);
            var training = Math.Max(0, steps.Count - 2);
            var card = SceneRenderer.Reframe(scene.Surfaces(), scene.Camera, Aspect);
            byte[]? late = null;
            for (var i = 0; i < steps.Count; i++)
            {
                scene.Pose(steps[i]);
                if (i == middle)
                {
                    var surfaces = scene.Surfaces();
                    card = SceneRenderer.Reframe(Framed(surfaces), scene.Camera, Aspect);
                    Save(images, $"m{id}.png", SceneRenderer.Render(surfaces, card, Width, Height));
                }
                // The training picture is the step as the training screen's camera shows it.
                if (i == training) late = SceneRenderer.Render(scene.Surfaces(), scene.Camera, Width, Height);
            }
            if (steps.Count == 0) Save(images, $"m{id}.png", SceneRenderer.Render(scene.Surfaces(), card, Width, Height));
            Save(images, $"m{id}_training.png", late ?? SceneRenderer.Render(scene.Surfaces(), card, Width, Height));
            // The anatomy at rest, seen from where the module picture looks and framed on what it sees.
            var anatomy = SceneRenderer.Render(parts, SceneRenderer.Reframe(parts, card, Aspect), Width, Height);
            Save(images, $"m{id}_anatomy.png", anatomy);
            Save(orders, $"m{id}_anatomy.png", anatomy);
            scene.Close();
        }
        return written;
    }

    // The forearm and sleeve behind a clinician's hand run on out of every step's view, as the arms do; framed
    // whole, they would fill the card, so the card keeps to the rest, as the steps do, and they run out of it.
    // (A patient's forearm is a part of the anatomy, in pieces of its own, and is framed.)
    private static bool RunsOutOfView(SceneRenderer.Surface s)
        => s.Groups.Count > 1 && s.Groups[0] is "Forearm" or "Sleeve" && s.Groups[1].EndsWith("Hand", StringComparison.Ordinal);

    private static List<SceneRenderer.Surface> Framed(List<SceneRenderer.Surface> surfaces)
    {
        var kept = surfaces.Where(s => !RunsOutOfView(s)).ToList();
        return kept.Count > 0 ? kept : surfaces;
    }
}
