/*
 * Builds a product tree as a flat list of rows linked by parent id, serializes it to one JSON file
 * and then renders the pictures those rows name. WriteAll is the way in: it takes the rows from
 * Entries, which shapes them through Group and Item, and afterwards walks the Pictures table. Rows
 * and pictures are tied together by file name alone, so a name changed in one has to be changed in
 * the other. The returned paths, catalogue first, go to Program, which prints them relative to the
 * content folder.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Content;
using Engine.Hosting;

namespace ContentGen;

/// <summary>
/// The packaged ordering catalogue "Config/Config" of module 3 (mitral clip repair), browsed as a tree:
/// product groups (level 1), families (2), devices (3), their workhorse and alternative options (4) and
/// the orderable items (5), with a switched-off group and option. Its pictures, drawn from the viewer's
/// models, go to "Materials/Images/id3/orderImgs".
/// </summary>
internal static class OrderTreeCatalogue
{
    /// <summary>
    /// The serializer uses these property names unchanged as JSON keys, so renaming one, even just
    /// its casing, changes the file's format. A ParentID of 0 marks a top-level row. In
    /// ImgDescription and ImgMore each piece except the last carries its own "\n", so the pieces
    /// form lines when joined without a separator.
    /// </summary>
    private sealed record Entry(int Id, string Name, string ALLName, string Title, int ParentID, int Level, bool Enable,
        string Description, string Img, string[] ImgDescription, string[] ImgMore);

    /// <summary>
    /// Group copies these into both Name and Title, so the capitals end up in the catalogue as
    /// written here.
    /// </summary>
    private const string Workhorse = "WORKHORSE OPTIONS", Alternative = "ALTERNATIVE OPTIONS";

    // Picture name and the viewer model it is drawn from.
    private static readonly (string Picture, string Model)[] Pictures =
    [
        ("id3_clip.png", "m3_device"), ("id3_guide.png", "m3_guide"), ("id3_sheath.png", "m4_device"),
        ("id3_steering.png", "m5_device"), ("id3_support.png", "m7_support"), ("id3_torque.png", "m6_device"),
    ];

    /// <summary>
    /// A branch row uses its short name as title too and its long name as description, and leaves
    /// both text lists empty. The level is passed by hand and has to be one more than the parent's.
    /// </summary>
    private static Entry Group(int id, string name, string all, int parent, int level, string img, bool enable = true)
        => new(id, name, all, name, parent, level, enable, all, img, [], []);

    /// <summary>
    /// An orderable row is fixed at level 5 and switched on, with the order code as its name. The
    /// default title suits the clips, so an item of another kind has to pass its own.
    /// </summary>
    private static Entry Item(int id, string code, string all, int parent, string img, string[] description, string[] more, string title = "Clip system")
        => new(id, code, all, title, parent, 5, true, all, img, description, more);

    /// <summary>
    /// Each id is its parent's id with one digit added, and its digit count equals its level: 12111
    /// (level 5) hangs under 1211, then 121, 12 and 1. Nothing checks this, so a new row needs id,
    /// parent and level kept in step. Parents are listed before their children. Switching a row off
    /// leaves its descendants' own flags alone: 1212 is off while its item 12121 still says true.
    /// </summary>
    private static IEnumerable<Entry> Entries() =>
    [
        Group(1, "Clip systems", "Clips and their delivery systems", 0, 1, "id3_clip.png"),
        Group(11, "NT family", "Clips for leaflets of usual length", 1, 2, "id3_clip.png"),
        Group(111, "NT clip", "Clip system NT, 9 mm arms", 11, 3, "id3_clip.png"),
        Group(1111, Workhorse, "The usual choice", 111, 4, "id3_clip.png"),
        Item(11111, "Q3-C0NT", "NT clip system, one clip", 1111, "id3_clip.png",
            ["<b>Clip system NT</b>\n", "Delivery catheter with one NT clip.\n", "Arm length 9 mm, width 4 mm."],
            ["Store flat, at room temperature.\n", "Sterile, single use.\n", "Ships in a box of one."]),
        Item(11112, "Q3-C0NT-2", "NT clip system, two clips", 1111, "id3_clip.png",
            ["<b>Clip system NT, double pack</b>\n", "Two NT clips, for a second clip in the same procedure."],
            ["Store flat, at room temperature.\n", "Sterile, single use.\n", "Ships in a box of two."]),
        Group(1112, Alternative, "When the leaflets are wide", 111, 4, "id3_clip.png"),
        Item(11121, "Q3-C0NTW", "NTW clip system, wide arms", 1112, "id3_clip.png",
            ["<b>Clip system NTW</b>\n", "Arm width 6 mm, for wide gaps between the leaflets."],
            ["Store flat, at room temperature.\n", "Sterile, single use.\n", "Ships in a box of one."]),
        Group(12, "XT family", "Clips for long leaflets", 1, 2, "id3_clip.png"),
        Group(121, "XT clip", "Clip system XT, 12 mm arms", 12, 3, "id3_clip.png"),
        Group(1211, Workhorse, "The usual choice", 121, 4, "id3_clip.png"),
        Item(12111, "Q3-C0XT", "XT clip system, one clip", 1211, "id3_clip.png",
            ["<b>Clip system XT</b>\n", "Arm length 12 mm, for long leaflets and deep gaps."], []),
        Group(1212, Alternative, "Wide arms, not yet offered", 121, 4, "id3_clip.png", enable: false),
        Item(12121, "Q3-C0XTW", "XTW clip system, wide arms", 1212, "id3_clip.png", ["<b>Clip system XTW</b>"], []),
        Group(2, "Guides and sheaths", "Access to the left atrium", 0, 1, "id3_guide.png"),
        Group(21, "Steerable guides", "Guide catheters that cross the septum", 2, 2, "id3_guide.png"),
        Group(211, "24 F guide", "Steerable guide catheter, 24 F", 21, 3, "id3_guide.png"),
        Group(2111, Workhorse, "The usual choice", 211, 4, "id3_guide.png"),
        Item(21111, "Q3-G2480", "Steerable guide catheter, 24 F, 80 cm", 2111, "id3_guide.png",
            ["<b>Steerable guide catheter</b>\n", "24 F outer size, 80 cm usable length, dilator included."],
            ["Flush before use.\n", "Sterile, single use.\n", "Ships in a box of one."], title: "Guide catheter"),
        Group(22, "Introducer sheaths", "Venous access at the groin", 2, 2, "id3_sheath.png"),
        Group(221, "Femoral venous sheath", "Introducer sheath for the femoral vein", 22, 3, "id3_sheath.png"),
        Group(2211, Workhorse, "The usual choice", 221, 4, "id3_sheath.png"),
        Item(22111, "Q3-V2425", "Femoral venous sheath, 24 F, 25 cm", 2211, "id3_sheath.png",
            ["<b>Introducer sheath</b>\n", "24 F, 25 cm, with haemostasis valve and side port."],
            ["Sterile, single use.\n", "Ships in a box of five."], title: "Introducer sheath"),
        Group(3, "Accessories", "Holding and steering aids", 0, 1, "id3_steering.png"),
        Group(31, "Stabilizers", "Holders that keep the system still", 3, 2, "id3_torque.png"),
        Group(311, "System stabilizer", "Table-top stabilizer for the delivery system", 31, 3, "id3_torque.png"),
        Group(3111, Workhorse, "The usual choice", 311, 4, "id3_torque.png"),
        Item(31111, "Q3-A0S1", "System stabilizer with base plate", 3111, "id3_torque.png",
            ["<b>System stabilizer</b>\n", "Holds the handle steady on the table while the clip is placed."],
            ["Reusable, clean between uses.\n", "Ships in a box of one."], title: "Stabilizer"),
        Group(32, "Support catheters", "Back-up for the wire, not yet offered", 3, 2, "id3_support.png", enable: false),
        Group(321, "Support catheter", "Tapered support catheter", 32, 3, "id3_support.png"),
        Group(4, "Training kits", "Bench models for practice, not yet offered", 0, 1, "id3_steering.png", enable: false),
    ];

    /// <summary>
    /// The Config folder must already exist under the root, since only the picture folder is
    /// created here. Existing files of the same names are overwritten.
    /// </summary>
    public static IEnumerable<string> WriteAll(string root)
    {
        var written = new List<string>();
        var file = Path.Combine(root, "Config", "Config");
        // The lower-case member names become the JSON's top-level keys, while the rows beneath
        // keep the record's capitalised ones.
        var catalogue = new { name = "Mitral clip repair: ordering", data = Entries() };
        var options = new JsonSerializerOptions { WriteIndented = true, IndentSize = 4, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        File.WriteAllText(file, JsonSerializer.Serialize(catalogue, options) + "\n");
        written.Add(file);

        var folder = Path.Combine(root, "AssetBundles", "Materials", "Images", "id3", "orderImgs");
        Directory.CreateDirectory(folder);
        // Started before the first render and, being a using declaration, disposed only when the
        // method returns, after the last picture.
        using var harness = Harness.Start(root);
        foreach (var (picture, model) in Pictures)
        {
            var path = Path.Combine(folder, picture);
            File.WriteAllBytes(path, ModelPictures.RenderModel(root, model, 240, 240));
            written.Add(path);
        }
        return written;
    }
}
