using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The model configuration file read for a run, with its models by name (the first of a name wins).</summary>
public sealed class ModelConfigIndex
{
    private ModelConfigIndex(ModelConfigsData data)
    {
        Data = data;
        foreach (var model in data.data ?? [])
            if (model?.modelName is { } name) ByName.TryAdd(name, model);
    }

    public ModelConfigsData Data { get; }

    public Dictionary<string, ModelConfig> ByName { get; } = new(StringComparer.Ordinal);

    /// <summary>The parsed file; none when the text is absent, unreadable or lists no model.</summary>
    public static ModelConfigIndex? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        ModelConfigsData? data;
        try
        {
            data = JsonRecords.FromJson<ModelConfigsData>(text);
        }
        catch (JsonRecordException ex)
        {
            Log.Error($"training configuration: the model configuration cannot be read: {ex.Message}");
            return null;
        }
        return data is { data.Count: > 0 } ? new ModelConfigIndex(data) : null;
    }

    public ModelConfig? Find(string modelName) => ByName.GetValueOrDefault(modelName);
}
