using App.Tests.MainScreen;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// A module-4 Learn resumed on a step other than the first: a step that shows Next is played into forward
/// from the step before it, any other backward from the step after it.
/// </summary>
public sealed class TransradialEntryTests
{
    private static string At(string step, int index) => RecordTexts.LearnFile(new LearnItem
    {
        id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 4, device_id = 41, route_id = 1,
        learnStepName = step, routeStepIndex = index, routeStepTotalCount = 5, totalStepCount = 6, learnStepIndex = index + 1,
        createTime = "2024-05-01 10:00:00", totalTimeMode = 5,
    });

    [Theory]
    [InlineData(true, "Step5_1", 2, "M4R1_Step5_1", 1f)]
    [InlineData(false, "Step5_1", 2, "M4R1_Step5_1", 1f)]
    [InlineData(true, "Step15_1", 3, "M4R1_Step4_1", -1f)]
    [InlineData(false, "Step15_1", 3, "M4R1_Step4_1", -1f)]
    public void A_resumed_step_is_entered_forward_when_it_shows_Next_and_backward_otherwise(bool pad, string step, int index,
        string cameraState, float cameraSpeed)
    {
        using var m4 = new TransradialMoveTests.M4(pad, At(step, index));
        m4.Run.StartLearn(4);
        Assert.True(m4.H.RunUntil(() => m4.Shown == step, 10), $"{step} was never reached");
        m4.Settle();
        Assert.Equal(step, m4.Shown);
        Assert.Equal((cameraState, cameraSpeed), (m4.Camera.CurrentState!.Name, m4.Camera.GetFloat("Speed")));
        Assert.True(m4.H.IsShown(m4.Run.Previous));
        Assert.True(m4.H.IsShown(m4.Run.Next));
    }
}
