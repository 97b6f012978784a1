using System.Text.Json.Nodes;
using StandInService;

namespace App.Tests.Services;

/// <summary>
/// The stand-in's stored rows answer a download with the owner's rows in stored order, as they are after
/// every upload and removal before it: its rows by owner are made again after each change.
/// </summary>
public sealed class StandInRowTableTests
{
    private static RowTable Table() => new("record_id", RowTable.Int("id"), RowTable.Int("record_id"), RowTable.Text("stepName"));

    private static string[] Names(RowTable table, int owner) => [.. table.OwnedBy(owner).Select(r => (string)r["stepName"]!)];

    [Fact]
    public void A_download_after_uploads_replacements_and_removals_gives_the_owners_rows_as_they_stand()
    {
        var table = Table();
        var a = table.Upsert(1, new JsonObject { ["stepName"] = "a" });
        var b = table.Upsert(1, new JsonObject { ["stepName"] = "b" });
        table.Upsert(2, new JsonObject { ["stepName"] = "c" });
        Assert.Equal(["a", "b"], Names(table, 1));

        table.Upsert(1, new JsonObject { ["stepName"] = "d" });
        Assert.Equal(["a", "b", "d"], Names(table, 1));

        // A known id replaces its row in place, under the owner of the upload.
        table.Upsert(2, new JsonObject { ["id"] = a, ["stepName"] = "a moved" });
        Assert.Equal(["b", "d"], Names(table, 1));
        Assert.Equal(["a moved", "c"], Names(table, 2));

        Assert.True(table.Remove(b));
        Assert.Equal(["d"], Names(table, 1));
        Assert.Empty(table.OwnedBy(3));
    }

    [Fact]
    public void A_downloaded_row_is_a_copy()
    {
        var table = Table();
        table.Upsert(1, new JsonObject { ["stepName"] = "a" });
        table.OwnedBy(1)[0]["stepName"] = "changed by the caller";
        Assert.Equal(["a"], Names(table, 1));
    }
}
