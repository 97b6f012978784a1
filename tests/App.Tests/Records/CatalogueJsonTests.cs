using com.vorn.common.training;
using Engine.Json;

namespace App.Tests.Records;

/// <summary>
/// The catalogue file as the application writes it, byte for byte: the shared id and name come first in
/// every catalogue record, however the records share them.
/// </summary>
public class CatalogueJsonTests
{
    /// <summary>A catalogue with one of each record in it: one module, one device of each list.</summary>
    internal static UIDataInfo Catalogue()
    {
        var catalogue = RecordFiller.Fill<UIDataInfo>();
        catalogue.data.RemoveAt(1);
        var module = catalogue.data[0];
        module.devices.RemoveAt(1);
        module.others3d.RemoveAt(1);
        return catalogue;
    }

    [Fact]
    public void The_catalogue_is_written_byte_for_byte_as_before()
    {
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Records", "Fixtures", "CatalogueRecord.json"));

        Assert.Equal(expected, JsonRecords.ToJson(Catalogue(), true));
    }

    [Fact]
    public void The_catalogue_reads_back_into_what_was_written()
    {
        var json = JsonRecords.ToJson(Catalogue(), true);

        Assert.Equal(json, JsonRecords.ToJson(JsonRecords.FromJson<UIDataInfo>(json), true));
    }
}
