using App.Tests.Support;
using com.vorn.common.auth;
using com.vorn.common.training;
using Engine.Hosting;
using Engine.Json;
using Engine.Platform;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Ordering;

/// <summary>
/// A learning scene with one stored user signed in, on the packaged catalogue or a fixture one, and on the
/// packaged content folder or a copy of it (for a fixture ordering catalogue); run until the module list is
/// built and its pictures are in.
/// </summary>
internal sealed class OrderingRun : IDisposable
{
    public const string Me = "ann@clinic.test";
    public static readonly string PackagedContent = Support.PackagedContent.Folder;

    private readonly TestApp app;

    private OrderingRun(TestApp app) => this.app = app;

    public Harness Harness => app.Harness;
    public bool Pad => app.Pad;

    /// <summary>The links the platform was asked to open, and those it refused.</summary>
    public RecordingUrlOpener Links => (RecordingUrlOpener)Harness.Platform.UrlOpener;

    /// <summary>
    /// Starts the scene. <paramref name="catalogue"/> replaces the packaged module catalogue;
    /// <paramref name="contentFiles"/> (path below the content folder, text) runs on a copy of the packaged
    /// content with those files in place.
    /// </summary>
    public static OrderingRun Start(bool pad, UIDataInfo? catalogue = null, IReadOnlyDictionary<string, string>? contentFiles = null)
    {
        var builder = AppBuilder.Layout(pad);
        if (contentFiles is not null)
        {
            builder.ContentCopy("quillet-ordering-content-");
            foreach (var (relative, text) in contentFiles) builder.ContentFile(relative, text);
        }
        var run = new OrderingRun(builder
            .DataFile("Config/TrainingInfoConfig", catalogue is null ? Support.PackagedContent.Read("Config/TrainingInfoConfig") : JsonRecords.ToJson(catalogue))
            .DataFile("ModelConfig/ModelConfig", Support.PackagedContent.Read("ModelConfig/ModelConfig"))
            .DataFile("ModelConfig/ModelConfig_ipad", Support.PackagedContent.Read("ModelConfig/ModelConfig_ipad"))
            .DataFile("LearnConfig/LearnConfig", JsonRecords.ToJson(new LearnConfigsData(), indented: true))
            .DataFile("TestConfig/TestConfig", JsonRecords.ToJson(new ExamConfigsData(), indented: true))
            .SignedIn(AppBuilder.Clinician(Me))
            .LearningScene()
            .Start());
        try
        {
            run.Settle();
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>Runs until no picture, file or bundle read is under way.</summary>
    public void Settle() => app.Settle();

    /// <summary>Opens a module's detail: the tablet from its folded entry, the phone through "Open module".</summary>
    public void OpenDetail(int moduleId)
    {
        var item = $"ModuleContent/id{moduleId}";
        Harness.ClickInList("ModuleList", item + "/fold");
        if (!Pad)
        {
            Harness.Frame();
            Harness.Click(item + "/unfold/SubMenuItem/Details");
        }
        Settle();
    }

    public AuthInfo StoredMe()
        => JsonRecords.FromJson<LoginInfo>(Harness.ReadFile("Auth/LoginInfo"))!.records.Single(r => r.user.email == Me);

    public void Dispose() => app.Dispose();
}
