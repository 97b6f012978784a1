using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.util;

/// <summary>What a <see cref="ChangerOldData"/> converts: the records, the model configurations and whose records they are.</summary>
public class ChangerOldDataParams
{
    public LearnConfigsData? learnConfigsData;
    public ExamConfigsData? examConfigsData;

    /// <summary>Model name → its configuration.</summary>
    public Dictionary<string, ModelConfig>? moduleConfigDic;

    public string userEmail = "";
}
