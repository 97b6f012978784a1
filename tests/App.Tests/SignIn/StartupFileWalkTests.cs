/*
 * Runs StartupFileWalk against two temporary folder trees, packaged content and the harness's
 * persistent folder, and checks per file which text its reader gets and what is on disk
 * afterwards. The two trees hold different text for the same path, so a result shows its own
 * source. Most tests go through Walk, which starts the harness, seeds persistent files, runs the
 * walk to its end and returns the delivered texts; Table states the expected outcome that the
 * theories expand into cases. Tests that must look between frames, or destroy the owner, drive the
 * harness themselves.
 */
using com.vorn.common.config;
using com.vorn.common.login;
using com.vorn.common.misc;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;

namespace App.Tests.SignIn;

/// <summary>
/// An empty component that owns the walk, so that a test can destroy its object and see what
/// becomes of the pending tasks.
/// </summary>
public sealed class WalkOwner : Behaviour;

public class StartupFileWalkTests : IDisposable
{
    /// <summary>
    /// Seventeen packaged files, of which one walk handles sixteen: the two ModelConfig files
    /// belong to different layouts, and both are packaged here so that either could be chosen
    /// wrongly and be noticed.
    /// </summary>
    private static readonly string[] Files =
    [
        "Auth/LoginInfo", "DBConfig/DBConfig", "Auth/UserModuleInfo", "Config/TrainingInfoConfig",
        "LearnConfig/LearnConfig", "ModelConfig/ModelConfig", "ModelConfig/ModelConfig_ipad", "Question/Questions",
        "Registration/Country", "Registration/CountryNum", "Registration/State_us", "Registration/Profession",
        "Registration/Experience", "Registration/Title", "Record/TestRecord", "Settings/NetworkSetting",
        "TestConfig/TestConfig",
    ];

    /// <summary>
    /// xUnit builds a new instance for each case, so each case has its own content folder and may
    /// delete packaged files freely.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("quillet-walk-").FullName;
    private Harness? harness;

    public StartupFileWalkTests()
    {
        // Every packaged file exists by default; a test that needs one to be unreadable deletes it
        // before the walk starts.
        foreach (var file in Files) Write(content, file, Packaged(file));
    }

    public void Dispose()
    {
        // The harness goes first because it was started on the content folder that the next line
        // removes.
        harness?.Dispose();
        Directory.Delete(content, true);
    }

    /// <summary>
    /// The text carries both source and path, so a file delivered to the wrong reader fails as
    /// clearly as one from the wrong folder.
    /// </summary>
    private static string Packaged(string file) => "packaged " + file;
    private static string Persistent(string file) => "persistent " + file;

    private static void Write(string root, string file, string text)
    {
        var path = Path.Combine(root, file);
        // WriteAllText does not create missing folders, and the entries lie in subfolders such as
        // "Auth".
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Seeds the persistent folder, walks, and returns the texts each reader got.</summary>
    private Dictionary<string, List<string>> Walk(bool isPad, IEnumerable<string> seeded, Action? midway = null)
    {
        harness = Harness.Start(content, isPad ? "iPad" : "iPhone");
        // Seeding has to come after the harness start, which supplies the persistent path, and
        // before Run, since the walk depends on which files are already there.
        foreach (var file in seeded) Write(harness.Folders.PersistentDataPath, file, Persistent(file));
        var owner = new GameObject("Login").AddComponent<WalkOwner>();
        var got = new Dictionary<string, List<string>>();
        // An entry without a Reader is given no callback here either, so its key stays out of the
        // result; that absence is what WalkSource.None is compared with.
        var tasks = StartupFileWalk.Run(owner, isPad, entry => entry.Reader is null ? null : text =>
        {
            // Texts are collected in a list, not overwritten, so a reader called twice leaves two
            // entries and the Single() in the tests throws.
            if (!got.TryGetValue(entry.Key, out var texts)) got[entry.Key] = texts = [];
            texts.Add(text);
            return true;
        });
        midway?.Invoke();
        Assert.True(harness.RunUntil(() => tasks.All(t => t.IsDone), 600), "the walk did not finish");
        return got;
    }

    // file: what its reader gets and whether it is copied, when present and when missing
    private static readonly (string File, WalkSource PresentRead, bool PresentCopy, WalkSource MissingRead)[] Table =
    [
        ("Auth/LoginInfo", WalkSource.Persistent, false, WalkSource.Packaged),
        ("DBConfig/DBConfig", WalkSource.None, true, WalkSource.None),
        ("Auth/UserModuleInfo", WalkSource.Persistent, true, WalkSource.Packaged),
        ("Config/TrainingInfoConfig", WalkSource.None, true, WalkSource.None),
        ("LearnConfig/LearnConfig", WalkSource.None, false, WalkSource.None),
        ("ModelConfig/ModelConfig", WalkSource.None, true, WalkSource.None),
        ("Question/Questions", WalkSource.None, false, WalkSource.None),
        ("Registration/Country", WalkSource.Persistent, true, WalkSource.Packaged),
        ("Registration/CountryNum", WalkSource.Packaged, false, WalkSource.Packaged),
        ("Registration/State_us", WalkSource.Persistent, true, WalkSource.Packaged),
        ("Registration/Profession", WalkSource.Packaged, true, WalkSource.Packaged),
        ("Registration/Experience", WalkSource.Packaged, true, WalkSource.Packaged),
        ("Registration/Title", WalkSource.Packaged, true, WalkSource.Packaged),
        ("Record/TestRecord", WalkSource.None, false, WalkSource.None),
        ("Settings/NetworkSetting", WalkSource.Persistent, true, WalkSource.Packaged),
        ("TestConfig/TestConfig", WalkSource.None, false, WalkSource.None),
    ];

    /// <summary>Each row twice: present in the persistent folder, and missing (then it is always copied).</summary>
    public static TheoryData<string, bool, WalkSource, bool> Rows()
    {
        // Sixteen table rows become 32 cases. The missing case passes true for the copy whatever
        // the row says, as PresentCopy describes only a file that exists.
        var data = new TheoryData<string, bool, WalkSource, bool>();
        foreach (var row in Table)
        {
            data.Add(row.File, true, row.PresentRead, row.PresentCopy);
            data.Add(row.File, false, row.MissingRead, true);
        }
        return data;
    }

    /// <summary>
    /// None maps to null, which equals the lookup of a key whose reader was never called.
    /// </summary>
    private static string? Expected(string file, WalkSource source) => source switch
    {
        WalkSource.Persistent => Persistent(file),
        WalkSource.Packaged => Packaged(file),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_file_follows_its_row(string file, bool present, WalkSource read, bool copied)
    {
        var got = Walk(isPad: false, seeded: present ? [file] : []);

        // For "Auth/UserModuleInfo" when present, the reader must get "persistent
        // Auth/UserModuleInfo" while the disk ends with "packaged Auth/UserModuleInfo".
        Assert.Equal(Expected(file, read), got.GetValueOrDefault(file)?.Single());
        // A read of the persistent file sees it as it stood at start, even when a copy then replaces it.
        Assert.Equal(copied ? Packaged(file) : Persistent(file), harness!.ReadFile(file));
    }

    /// <summary>The rows that read the persistent file and then copy the packaged one over it.</summary>
    public static TheoryData<string> ReadThenCopyRows()
        => [.. Table.Where(r => r.PresentRead == WalkSource.Persistent && r.PresentCopy).Select(r => r.File)];

    /// <summary>
    /// Four rows qualify: UserModuleInfo, Country, State_us and NetworkSetting. Walk is not used
    /// because it runs to completion, and this order can only be seen by stopping in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadThenCopyRows))]
    public void A_file_read_and_then_copied_is_copied_only_after_its_reader_had_the_text(string file)
    {
        harness = Harness.Start(content, "iPhone");
        Write(harness.Folders.PersistentDataPath, file, Persistent(file));
        var owner = new GameObject("Login").AddComponent<WalkOwner>();
        string? onDiskWhenRead = null;
        var tasks = StartupFileWalk.Run(owner, false, entry => entry.Key != file ? null : text =>
        {
            // Looks at the disk from inside the callback, which catches a copy written before the
            // reader was called.
            onDiskWhenRead = harness.ReadFile(file);
            return true;
        });

        // Frame by frame: at the end of the frame in which the reader had the text, the copy is not yet written.
        Assert.True(harness.RunUntil(() => onDiskWhenRead is not null, 600), "the reader never had the text");
        Assert.Equal(Persistent(file), onDiskWhenRead);
        // The second look, after the frame has ended, catches a copy written later in the same
        // frame as the read.
        Assert.Equal(Persistent(file), harness.ReadFile(file));
        Assert.True(harness.RunUntil(() => tasks.All(t => t.IsDone), 600), "the walk did not finish");
        Assert.Equal(Packaged(file), harness.ReadFile(file));
    }

    /// <summary>
    /// Nine is the number of table rows whose MissingRead is Packaged; sixteen is the file list
    /// without the iPad model file.
    /// </summary>
    [Fact]
    public void A_first_start_reads_nine_files_and_copies_all_sixteen()
    {
        var got = Walk(isPad: false, seeded: []);

        Assert.Equal(9, got.Count);
        Assert.All(got, pair => Assert.Equal(Packaged(pair.Key), pair.Value.Single()));
        Assert.All(Files.Where(f => f != "ModelConfig/ModelConfig_ipad"), f => Assert.Equal(Packaged(f), harness!.ReadFile(f)));
    }

    [Theory]
    [InlineData(false, "ModelConfig/ModelConfig", "ModelConfig/ModelConfig_ipad")]
    [InlineData(true, "ModelConfig/ModelConfig_ipad", "ModelConfig/ModelConfig")]
    public void Each_layout_walks_its_own_model_file(bool isPad, string walked, string other)
    {
        Walk(isPad, seeded: []);

        // Nothing was seeded, so a model file in the persistent folder can only have come from the
        // walk's copy.
        Assert.True(harness!.FileExists(walked));
        Assert.False(harness.FileExists(other));
    }

    [Fact]
    public void A_packaged_file_that_cannot_be_read_leaves_the_persistent_copy_and_calls_no_reader()
    {
        // The two files cover both uses of a packaged file: Profession is read and copied,
        // DBConfig is only copied.
        File.Delete(Path.Combine(content, "Registration/Profession"));
        File.Delete(Path.Combine(content, "DBConfig/DBConfig"));

        var got = Walk(isPad: false, seeded: ["Registration/Profession", "DBConfig/DBConfig"]);

        Assert.False(got.ContainsKey("Registration/Profession"));
        Assert.Equal(Persistent("Registration/Profession"), harness!.ReadFile("Registration/Profession"));
        Assert.Equal(Persistent("DBConfig/DBConfig"), harness.ReadFile("DBConfig/DBConfig"));
    }

    [Fact]
    public void Copies_not_yet_written_when_the_screen_goes_are_dropped()
    {
        harness = Harness.Start(content, "iPhone");
        Write(harness.Folders.PersistentDataPath, "DBConfig/DBConfig", Persistent("DBConfig/DBConfig"));
        var owner = new GameObject("Login").AddComponent<WalkOwner>();
        var tasks = StartupFileWalk.Run(owner, false, _ => null);
        // Destroyed straight after Run, before the test has stepped a frame, so the copies are
        // still pending.
        EngineObject.Destroy(owner.GameObject);
        harness.Frame();
        // Waits until no web request is in flight, then runs two more frames, so that a late
        // answer has its chance to write before the disk is checked.
        harness.RunUntil(() => Engine.Net.WebRequest.InFlightCount == 0, 600);
        harness.Frames(2);

        Assert.All(tasks, t => Assert.True(t.IsDone));
        // DBConfig would have been overwritten and Title created by a finished walk, so the pair
        // covers both a replaced and a new file.
        Assert.Equal(Persistent("DBConfig/DBConfig"), harness.ReadFile("DBConfig/DBConfig"));
        Assert.False(harness.FileExists("Registration/Title"));
    }
}
