using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The answers of a running exam attempt, one per step in the order the steps were first acted on. The first
/// action on a step sets its answer; a later wrong action makes it wrong and adds its failed operation once;
/// a later right action changes nothing.
/// </summary>
public sealed class ExamAnswers
{
    /// <summary>The suffix of a wrong tap or choice.</summary>
    public const string WrongTap = "_01";

    /// <summary>The suffix of a wrong drag or scrubber movement.</summary>
    public const string WrongDrag = "_02";

    private readonly List<AnswerItem> order = [];
    private readonly Dictionary<string, AnswerItem> byStep = new(StringComparer.Ordinal);

    public IReadOnlyList<AnswerItem> All => order;

    public AnswerItem? Of(string stepName) => byStep.GetValueOrDefault(stepName);

    /// <summary>True when no answer is wrong (an attempt without answers counts as passed).</summary>
    public bool AllRight => order.All(a => a.isTrue);

    /// <summary>Takes over a resumed attempt's stored answers; a step met again keeps its first answer.</summary>
    public void Seed(IEnumerable<AnswerItem?>? stored)
    {
        foreach (var answer in stored ?? [])
        {
            if (answer is null || byStep.ContainsKey(answer.stepName)) continue;
            var copy = new AnswerItem
            {
                db_answer_id = answer.db_answer_id,
                stepName = answer.stepName,
                isTrue = answer.isTrue,
                failedOperation = [.. answer.failedOperation ?? []],
                isUpload = answer.isUpload,
            };
            byStep[copy.stepName] = copy;
            order.Add(copy);
        }
    }

    /// <summary>Records one action on a step: right, or wrong with the failed operation step name + suffix.</summary>
    public void Add(string stepName, bool right, List<string>? failed = null, string? suffix = null)
    {
        if (byStep.TryGetValue(stepName, out var answer))
        {
            if (right) return;
            answer.isTrue = false;
            AddFailed(answer, stepName + suffix);
            return;
        }
        answer = new AnswerItem { stepName = stepName, isTrue = right, failedOperation = failed ?? [], db_answer_id = 0, isUpload = false };
        if (!right) AddFailed(answer, stepName + suffix);
        byStep[stepName] = answer;
        order.Add(answer);
    }

    /// <summary>
    /// The answers to store: every answer of the run as it stands, each keeping the server id the upload chain
    /// gave the stored answer of its step meanwhile, and its sent mark when nothing of it changed.
    /// </summary>
    public List<AnswerItem> ToStore(IReadOnlyList<AnswerItem?>? stored)
    {
        var result = new List<AnswerItem>(order.Count);
        foreach (var answer in order)
        {
            var before = stored?.FirstOrDefault(s => s is not null && s.stepName == answer.stepName);
            var copy = new AnswerItem
            {
                db_answer_id = answer.db_answer_id,
                stepName = answer.stepName,
                isTrue = answer.isTrue,
                failedOperation = [.. answer.failedOperation],
                isUpload = false,
            };
            if (before is not null)
            {
                if (copy.db_answer_id == 0) copy.db_answer_id = before.db_answer_id;
                copy.isUpload = before.isUpload && before.isTrue == copy.isTrue
                                && (before.failedOperation ?? []).SequenceEqual(copy.failedOperation);
            }
            result.Add(copy);
        }
        return result;
    }

    private static void AddFailed(AnswerItem answer, string operation)
    {
        answer.failedOperation ??= [];
        if (!answer.failedOperation.Contains(operation)) answer.failedOperation.Add(operation);
    }
}
