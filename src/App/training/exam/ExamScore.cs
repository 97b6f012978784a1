using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>An attempt's score and the routes whose exams together make up a module's exam.</summary>
public static class ExamScore
{
    /// <summary>
    /// "correct/total" over the attempt's distinct steps; a step is correct when none of its answers is wrong.
    /// An attempt without answers scores "0/0".
    /// </summary>
    public static string Of(ExamItem attempt)
    {
        var steps = (attempt.answerItems ?? []).Where(a => a is not null).GroupBy(a => a.stepName, StringComparer.Ordinal).ToList();
        var correct = steps.Count(g => g.All(a => a.isTrue));
        return correct.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + steps.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The comma-joined route ids a finished attempt of that route counts towards on the web service; the
    /// empty text where a finished attempt reports nothing.
    /// </summary>
    public static string FinishCondition(int moduleId, int routeId) => moduleId switch
    {
        5 or 6 => routeId == 1 ? "1" : "",
        4 => "1,2,3,4",
        2 => routeId is 3 or 4 ? "3,4" : "",
        _ => "",
    };
}
