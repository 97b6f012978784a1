using System.Collections;
using com.vorn.common.config;
using com.vorn.common.misc;
using com.vorn.main;
using com.vorn.util;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tasks;

namespace com.vorn.common.login;

/// <summary>
/// Brings the sixteen configuration and record files into place at every start of the sign-in screen: each
/// file's reader gets the persistent or the packaged text and the packaged copy is written over the
/// persistent one, by the file's fixed rule. The endpoint record, the catalogue and the model configuration
/// are back at their packaged version on every start; the record files are seeded once and then left alone.
/// A stored users file that cannot be read, or gives no user at all, is set aside and seeded again, so no
/// account (the built-in one included) is locked out by it.
/// </summary>
/// <remarks>
/// Every read and copy is a task of the screen that started the walk, so a copy that has not written yet
/// when the screen goes away is dropped. Where a file is both read from the persistent folder and copied
/// over, the copy waits for the read: the reader must see the file as it stood at start.
/// </remarks>
public static class StartupFileWalk
{
    /// <summary>The sixteen files in walk order; the sixth is the layout's model configuration.</summary>
    public static IReadOnlyList<WalkEntry> Entries(bool isPad) =>
    [
        new(ConfigManager.loginDictionary, ConfigManager.loginInfo, s => text => s.LoadLoginInfo(text) && s.LoginInfo.Count > 0, WalkRule.ReadPersistent, WalkRule.ReadPackagedAndCopy, SetAsideRecords.StoredUsers),
        new(ConfigManager.dbConfig, ConfigManager.dbConfig, null, WalkRule.CopyOnly, WalkRule.CopyOnly),
        new(ConfigManager.loginDictionary, ConfigManager.userModuleInfo, s => s.LoadUserModuleInfo, WalkRule.ReadPersistentThenCopy, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.configFileDictionary, ConfigManager.configName, null, WalkRule.CopyOnly, WalkRule.CopyOnly),
        new("LearnConfig", "LearnConfig", null, WalkRule.Nothing, WalkRule.CopyOnly),
        new(ConfigManager.modelConfig, LayoutProfile.Of(isPad).ModelConfigFile, null, WalkRule.CopyOnly, WalkRule.CopyOnly),
        new(ConfigManager.questionDictionary, ConfigManager.questionsConfig, null, WalkRule.Nothing, WalkRule.CopyOnly),
        new(ConfigManager.regisDictionary, ConfigManager.country, s => s.loadCountry, WalkRule.ReadPersistentThenCopy, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.regisDictionary, ConfigManager.countryNum, s => s.loadCountryNum, WalkRule.ReadPackaged, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.regisDictionary, ConfigManager.state_us, s => s.loadState, WalkRule.ReadPersistentThenCopy, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.regisDictionary, ConfigManager.profession, s => s.loadProfession, WalkRule.ReadPackagedAndCopy, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.regisDictionary, ConfigManager.experience, s => s.loadExperience, WalkRule.ReadPackagedAndCopy, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.regisDictionary, ConfigManager.title, s => s.loadTitle, WalkRule.ReadPackagedAndCopy, WalkRule.ReadPackagedAndCopy),
        new(ConfigManager.recordDictionary, ConfigManager.testRecord, null, WalkRule.Nothing, WalkRule.CopyOnly),
        new(ConfigManager.settingDictionary, ConfigManager.networkSetting, s => s.loadNetworkSettings, WalkRule.ReadPersistentThenCopy, WalkRule.ReadPackagedAndCopy),
        new("TestConfig", "TestConfig", null, WalkRule.Nothing, WalkRule.CopyOnly),
    ];

    /// <summary>Walks the files into the store's readers; see <see cref="Run(Behaviour, bool, Func{WalkEntry, Func{string, bool}?})"/>.</summary>
    public static IReadOnlyList<Coroutine> Run(Behaviour owner, bool isPad, ConfigManager store)
        => Run(owner, isPad, entry => entry.Reader?.Invoke(store));

    /// <summary>
    /// Starts the reads and copies of every file as tasks of <paramref name="owner"/> and returns at once;
    /// the tasks finish in later frames in any order. <paramref name="readerOf"/> gives the function that
    /// takes a file's text (none for a file without a reader).
    /// </summary>
    public static IReadOnlyList<Coroutine> Run(Behaviour owner, bool isPad, Func<WalkEntry, Func<string, bool>?> readerOf)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var persistentRoot = Application.PersistentDataPath;
        var tasks = new List<Coroutine>();
        foreach (var entry in Entries(isPad))
        {
            var persistentPath = persistentRoot + "/" + entry.Folder + "/" + entry.Name;
            var rule = entry.RuleFor(File.Exists(persistentPath));
            var reader = readerOf(entry);
            var copySource = FileManager.PackagedAddress(entry.Folder, entry.Name);
            string? readAddress = rule.Read switch
            {
                WalkSource.Persistent => FileManager.PersistentAddress(entry.Folder, entry.Name),
                WalkSource.Packaged => copySource,
                _ => null,
            };
            if (reader is null) readAddress = null;

            if (readAddress is not null && rule.Read == WalkSource.Persistent && entry.SetAsideAs is { } records)
            {
                tasks.Add(owner.StartCoroutine(ReadOrSetAside(readAddress, reader!, entry, records, copySource, persistentPath)));
                continue;
            }
            if (readAddress is not null && rule.Copy && rule.Read == WalkSource.Persistent)
            {
                tasks.Add(owner.StartCoroutine(ReadThenCopy(readAddress, reader!, copySource, persistentPath)));
                continue;
            }
            if (readAddress is not null) tasks.Add(owner.StartCoroutine(FileManager.GetFileInfo(readAddress, reader!)));
            if (rule.Copy) tasks.Add(owner.StartCoroutine(FileManager.CopyFile(copySource, persistentPath)));
        }
        return tasks;
    }

    /// <summary>
    /// Reads a record file; when it cannot be read, or its reader refuses the text, the file is set aside
    /// and walked as a missing one (the packaged copy read, and copied into its place), and the user is
    /// told once. A file that would not move is left as it is, and the packaged copy only read.
    /// </summary>
    private static IEnumerator ReadOrSetAside(string readAddress, Func<string, bool> reader, WalkEntry entry, SetAsideRecords records,
        string copySource, string destination)
    {
        CallBackParam? read = null;
        yield return FileManager.GetFileInfo(readAddress, (CallBackParam r) => read = r);
        if (read is { success: true } && reader(read.text)) yield break;
        var setAside = UnreadableFile.SetAside(destination) is not null;
        if (setAside) SetAsideNotice.Raise(records);
        var missing = entry.Missing;
        if (missing.Read == WalkSource.Packaged) yield return FileManager.GetFileInfo(copySource, reader);
        if (missing.Copy && !File.Exists(destination)) yield return FileManager.CopyFile(copySource, destination);
    }

    private static IEnumerator ReadThenCopy(string readAddress, Func<string, bool> reader, string copySource, string destination)
    {
        yield return FileManager.GetFileInfo(readAddress, reader);
        yield return FileManager.CopyFile(copySource, destination);
    }
}
