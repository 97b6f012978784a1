using com.vorn.common.misc;

namespace com.vorn.common;

/// <summary>
/// The application-wide utility component. This part holds what the start-up spine needs of it: the texts
/// of the learn, model and exam files; the screen helpers and the account services live in its other parts.
/// </summary>
public partial class UtilTool : Singleton<UtilTool>
{
    private string? _learnText;
    private string? _modelText;
    private string? _examText;

    public string? LearnText { get => _learnText; set => _learnText = value; }
    public string? ModelText { get => _modelText; set => _modelText = value; }
    public string? ExamText { get => _examText; set => _examText = value; }

    /// <summary>
    /// Drops kept texts (all three when none is named): after a failed read of their file, and at sign-out,
    /// so nothing is later shown or written back from a text the file no longer holds.
    /// </summary>
    public void ForgetKeptTexts(bool learn = false, bool model = false, bool exam = false)
    {
        var all = !learn && !model && !exam;
        if (all || learn) _learnText = null;
        if (all || model) _modelText = null;
        if (all || exam) _examText = null;
    }

    public bool loadLearnConfig(string? text) { _learnText = text; return true; }
    public bool loadModelConfig(string? text) { _modelText = text; return true; }
    public bool loadTestConfig(string? text) { _examText = text; return true; }
}
