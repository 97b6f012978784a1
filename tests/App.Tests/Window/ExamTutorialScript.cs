namespace App.Tests.Window;

/// <summary>
/// Script steps that leaf through the first exam's tutorial as a person does: "Show me" on its first page,
/// Next over the pages between, "start" on the last. The page's strip sits under a mask on the phone.
/// </summary>
internal static class ExamTutorialScript
{
    private const int PagesBetween = 4;

    public static string Strip(bool tablet) => "ShowExamGuidePage/" + (tablet ? "" : "Mask/") + "ExamMode";

    /// <summary>
    /// The steps, one a line with no indentation and no line end after the last, so the text splices into
    /// a raw-string script at a line of its own as any other step.
    /// </summary>
    public static string LeafThrough(bool tablet)
    {
        var strip = Strip(tablet);
        var steps = new List<string> { $"click \"{strip}/0/Show me\"" };
        for (var page = 0; page < PagesBetween; page++)
            steps.AddRange(["wait 0.3", "click ShowExamGuidePage/NextBtn"]);
        steps.AddRange(["wait 0.3", $"click \"{strip}/5/start\""]);
        return string.Join('\n', steps);
    }
}
