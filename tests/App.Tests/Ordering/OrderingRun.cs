using com.vorn;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Content;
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
    public static readonly string PackagedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string? ownedContent;

    private OrderingRun(bool pad, string content, string? ownedContent)
    {
        Pad = pad;
        this.ownedContent = ownedContent;
        Harness = Harness.Start(content, pad ? "iPad Air" : "iPhone 15", pad ? 1366 : 750, pad ? 1024 : 1334);
    }

    public Harness Harness { get; }
    public bool Pad { get; }

    /// <summary>The links the platform was asked to open, and those it refused.</summary>
    public RecordingUrlOpener Links => (RecordingUrlOpener)Harness.Platform.UrlOpener;

    /// <summary>
    /// Starts the scene. <paramref name="catalogue"/> replaces the packaged module catalogue;
    /// <paramref name="contentFiles"/> (path below the content folder, text) runs on a copy of the packaged
    /// content with those files in place.
    /// </summary>
    public static OrderingRun Start(bool pad, UIDataInfo? catalogue = null, IReadOnlyDictionary<string, string>? contentFiles = null)
    {
        string? owned = null;
        var content = PackagedContent;
        if (contentFiles is not null)
        {
            owned = CopyOfContent();
            foreach (var (relative, text) in contentFiles) File.WriteAllText(Path.Combine(owned, relative), text);
            content = owned;
        }
        var run = new OrderingRun(pad, content, owned);
        try
        {
            run.Write("Config/TrainingInfoConfig", catalogue is null ? File.ReadAllText(Path.Combine(PackagedContent, "Config", "TrainingInfoConfig")) : JsonRecords.ToJson(catalogue));
            run.Copy("ModelConfig/ModelConfig");
            run.Copy("ModelConfig/ModelConfig_ipad");
            run.Write("LearnConfig/LearnConfig", JsonRecords.ToJson(new LearnConfigsData(), indented: true));
            run.Write("TestConfig/TestConfig", JsonRecords.ToJson(new ExamConfigsData(), indented: true));
            ComponentTypeRegistry.AddAssembly(typeof(AppStartup).Assembly);
            run.Harness.LoadScene(pad ? StartupScenes.LearningPad : StartupScenes.LearningPhone);
            var me = new AuthInfo { user = new User { id = 1, email = Me, mobile_phone = "+1 555 0100" }, isUpload = true };
            ConfigManager.Instance!.LoginInfo = new(StringComparer.Ordinal) { [Me] = me };
            Authorizer.Instance!.LoginUser = me;
            if (!run.Harness.RunUntil(() => run.Harness.Find("ModuleContent")?.Transform.ChildCount > 0, 600))
                throw new Xunit.Sdk.XunitException("the module list was not built");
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
    public void Settle()
    {
        Harness.Step(0.2);
        Harness.RunUntil(() => Engine.Net.WebRequest.InFlightCount == 0 && !Harness.Runtime.HasPendingWork, 600);
    }

    /// <summary>Opens a module's detail: the tablet from its folded entry, the phone through "Open module".</summary>
    public void OpenDetail(int moduleId)
    {
        var item = $"ModuleContent/id{moduleId}";
        Harness.Click(item + "/fold");
        if (!Pad)
        {
            Harness.Frame();
            Harness.Click(item + "/unfold/SubMenuItem/Details");
        }
        Settle();
    }

    public AuthInfo StoredMe()
        => JsonRecords.FromJson<LoginInfo>(Harness.ReadFile("Auth/LoginInfo"))!.records.Single(r => r.user.email == Me);

    private void Copy(string relative) => Write(relative, File.ReadAllText(Path.Combine(PackagedContent, relative)));

    private void Write(string relative, string text)
    {
        var target = Harness.Folders.PersistentFile(relative.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, text);
    }

    private static string CopyOfContent()
    {
        var to = Directory.CreateTempSubdirectory("quillet-ordering-content-").FullName;
        foreach (var file in Directory.GetFiles(PackagedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(PackagedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    public void Dispose()
    {
        Harness.Dispose();
        if (ownedContent is null) return;
        try { Directory.Delete(ownedContent, recursive: true); }
        catch (IOException) { }
    }
}
