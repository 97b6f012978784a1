using App.Tests.Support;
using com.vorn.common.auth;
using com.vorn.common.training;
using Engine.Hosting;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.MainScreen;

/// <summary>
/// A learning scene started headless with a small catalogue and the given records, the user already
/// signed in, run until the main screen has built its list and its pictures have arrived.
/// </summary>
internal sealed class MainScreenRun : IDisposable
{
    public static readonly string ContentFolder = PackagedContent.Folder;

    private readonly TestApp app;

    private MainScreenRun(TestApp app) => this.app = app;

    public Harness Harness => app.Harness;

    /// <summary>Ids in catalogue-file order; module 1 is not available.</summary>
    public static readonly int[] CatalogueOrder = [4, 2, 7, 3, 6, 5, 1];

    public static MainScreenRun Start(bool pad, string mobilePhone = "+1 555 0100", string learn = "", string exam = "", bool internalUser = false,
        IReadOnlyDictionary<int, string>? names = null, Action<MainScreenRun>? before = null, string? dataFolder = null)
    {
        var run = new MainScreenRun(AppBuilder.Layout(pad).DataFolder(dataFolder)
            .SignedIn(new AuthInfo { user = new User { email = RecordTexts.Me, mobile_phone = mobilePhone } }, stored: false, isInternal: internalUser)
            .LearningScene(count => count == CatalogueOrder.Length, 5)
            .Prepare());
        try
        {
            before?.Invoke(run);
            run.Write("Config/TrainingInfoConfig", JsonRecords.ToJson(Catalogue(names)));
            run.Write("ModelConfig/ModelConfig", RecordTexts.Model);
            run.Write("ModelConfig/ModelConfig_ipad", RecordTexts.Model);
            run.Write("LearnConfig/LearnConfig", learn.Length > 0 ? learn : RecordTexts.LearnFile());
            run.Write("TestConfig/TestConfig", exam.Length > 0 ? exam : RecordTexts.ExamFile());
            run.app.Launch();
            // Pictures arrive after the texts, read off the main thread: wait until every list icon has one
            // and no read is still under way.
            run.Harness.Step(0.2);
            if (!run.Harness.RunUntil(run.PicturesSettled, 5))
                throw new Xunit.Sdk.XunitException("the list's pictures did not arrive");
        }
        catch
        {
            // The runtime belongs to this thread: a start that failed must not leave it to the next test.
            run.Dispose();
            throw;
        }
        return run;
    }

    /// <summary>The catalogue; <paramref name="names"/> gives modules their titles (else short ones).</summary>
    public static UIDataInfo Catalogue(IReadOnlyDictionary<int, string>? names = null) => new()
    {
        data = CatalogueOrder.Select(id => new ModuleInfo
        {
            id = id,
            name = names?.GetValueOrDefault(id) ?? $"Module {id} procedure",
            img = $"m{id}.png",
            isAvaliable = id != 1,
            devices = [new Device { id = id * 10, name = $"Device {id}" }],
            training = new TrainingInfo { name = $"Training {id}", learnTitle = $"Learn {id}", description = ["One line."] },
        }).ToList(),
    };

    public void Write(string relative, string text) => app.WriteData(relative, text);

    private bool PicturesSettled()
        => Engine.Net.WebRequest.InFlightCount == 0 && !Harness.Runtime.HasPendingWork
           && Harness.Require("ModuleContent").Transform.Children.All(item => item.Find("fold/icon")?.GetComponent<Engine.UI.Image>()?.Sprite is not null);

    public string PictureOf(string path) => Harness.Require(path).GetComponent<Engine.UI.Image>()?.Sprite?.Name ?? "";

    public void Dispose() => app.Dispose();
}
