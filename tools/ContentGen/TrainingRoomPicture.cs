using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The training view's backdrop ("AssetBundles/Materials/Common/TrainingRoom.png"): a soft vertical fall
/// from a lighter slate above to a deep navy below, painted inside the room sphere round the models. The
/// sphere's texture starts at its lowest point, so the picture's first row is the floor.
/// </summary>
internal static class TrainingRoomPicture
{
    public static IEnumerable<string> WriteAll(string root)
    {
        var common = Path.Combine(root, "AssetBundles", "Materials", "Common");
        Directory.CreateDirectory(common);
        var room = new Canvas(8, 256);
        room.Gradient(Hex("#121922"), Hex("#3a4f66"));
        var path = Path.Combine(common, "TrainingRoom.png");
        room.Save(path);
        yield return path;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
