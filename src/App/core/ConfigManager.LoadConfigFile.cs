using System.Collections;
using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.main;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Json;

namespace com.vorn.common.config;

public partial class ConfigManager
{
    /// <summary>
    /// Reads the catalogue, the learn records, the layout's model configuration and the exam records side by
    /// side, and calls <paramref name="callback"/> once when all four are in (the catalogue with at least one
    /// module). When every read has answered and one of them failed, <paramref name="failed"/> hears why
    /// instead, so the screen can say so rather than stay blank.
    /// </summary>
    public IEnumerator LoadConfigFile(Func<bool> callback, Action<string>? failed = null)
    {
        var catalogue = false;
        var learn = false;
        var model = false;
        var exam = false;
        var answered = 0;
        var called = false;
        var problems = new List<string>();

        var catalogueUrl = FileManager.PersistentAddress(configFileDictionary, configName);
        var modelUrl = FileManager.PersistentAddress(modelConfigDictionary, LayoutProfile.Current.ModelConfigFile);
        var learnUrl = FileManager.PersistentAddress(learnConfigDictionary, learnConfig);
        var examUrl = FileManager.PersistentAddress(testConfigDictionary, testConfig);

        yield return null;

        StartCoroutine(FileManager.GetFileInfo(catalogueUrl, result =>
        {
            if (result.success)
            {
                if (TryParse<UIDataInfo>(result.text, "Config/TrainingInfoConfig", out var parsed))
                {
                    UiInfo = parsed;
                    if (UiInfo is not null) _moduleDic = KeyModules(UiInfo);
                    catalogue = _moduleDic.Count > 0;
                    if (!catalogue) problems.Add("the training catalogue holds no module");
                }
                else problems.Add("the training catalogue could not be read");
            }
            else problems.Add("the training catalogue is missing");
            Answered();
        }));
        StartCoroutine(ReadRecordFile(learnUrl, KeptRecords.ReadLearns, result =>
        {
            if (RecordText(result, learnConfigDictionary, learnConfig, SetAsideRecords.LearnRecords, SetLearnConfig) is { } text)
                learn = UtilTool.Instance?.loadLearnConfig(text) ?? true;
            else
            {
                // No text of an earlier visit may stand in for a file that cannot be read now.
                UtilTool.Instance?.ForgetKeptTexts(learn: true);
                problems.Add("the learn records could not be read");
            }
            Answered();
        }));
        StartCoroutine(FileManager.GetFileInfo(modelUrl, result =>
        {
            if (result.success && SetModelConfigData(result.text))
                model = UtilTool.Instance?.loadModelConfig(result.text) ?? true;
            else
            {
                // No text of an earlier visit may stand in for a file that cannot be read now.
                UtilTool.Instance?.ForgetKeptTexts(model: true);
                problems.Add("the model configuration could not be read");
            }
            Answered();
        }));
        StartCoroutine(ReadRecordFile(examUrl, KeptRecords.ReadExams, result =>
        {
            if (RecordText(result, testConfigDictionary, testConfig, SetAsideRecords.ExamRecords, SetExamConfig) is { } text)
                exam = UtilTool.Instance?.loadTestConfig(text) ?? true;
            else
            {
                // No text of an earlier visit may stand in for a file that cannot be read now.
                UtilTool.Instance?.ForgetKeptTexts(exam: true);
                problems.Add("the exam records could not be read");
            }
            Answered();
        }));

        void Answered()
        {
            answered++;
            if (catalogue && learn && model && exam)
            {
                if (called) return;
                called = true;
                callback();
            }
            else if (answered == 4)
            {
                var reason = string.Join("; ", problems);
                Log.Error($"training files not loaded: {reason}");
                failed?.Invoke(reason);
            }
        }
    }

    /// <summary>
    /// Reads a learn or exam file and hands it on; a long text (a user's thousand attempts) is read into its
    /// records on a worker thread first, so the check of it, and every later question about it, finds them
    /// read instead of holding a frame.
    /// </summary>
    private static IEnumerator ReadRecordFile<T>(string url, Func<string, KeptRecords.Reading<T>> read, Action<CallBackParam> then) where T : class
    {
        CallBackParam? file = null;
        yield return FileManager.GetFileInfo(url, result => file = result);
        if (file is null) yield break;
        if (file is { success: true, text: { Length: >= KeptRecords.LongTextChars } text } && Engine.Scenes.Runtime.Current is { } runtime)
        {
            var reading = runtime.RunInBackground(() => read(text));
            while (!reading.IsCompleted) yield return null;
        }
        then(file);
    }

    /// <summary>
    /// The text of a learn or exam file that its reader took. A file that cannot be read is set aside (the
    /// user told once) and a missing one is seeded, both from the packaged copy, so the records start again
    /// rather than stop the screen; null only when that could not be written either.
    /// </summary>
    private string? RecordText(CallBackParam read, string folder, string name, SetAsideRecords kind, Func<string?, bool> reader)
    {
        if (read.success && reader(read.text)) return read.text;
        var broken = File.Exists(Engine.Platform.Application.Folders.PersistentFile(folder, name));
        var replaced = UnreadableFile.ReplaceWithPackaged(folder, name, EmptyRecordsText);
        if (replaced is null || !reader(replaced)) return null;
        if (broken) SetAsideNotice.Raise(kind);
        return replaced;
    }

    /// <summary>An empty learn or exam file: both hold their records in "data".</summary>
    private const string EmptyRecordsText = "{\n    \"data\": []\n}";

    /// <summary>
    /// Dormant: reads every catalogue of the persistent "Config" folder by its language and picks the one of
    /// <paramref name="language"/> ("English" when none is set).
    /// </summary>
    public IEnumerator LoadLocalizationConfigFile(Func<bool> callback, string? language = null)
    {
        var folder = Engine.Platform.Application.Folders.PersistentFile(configFileDictionary);
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).Contains(FileManager.metaFileType, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList()
            : [];
        foreach (var file in files)
        {
            CallBackParam? result = null;
            yield return StartCoroutine(FileManager.GetFileInfo(FileManager.prefixFile + file, r => result = r));
            if (result is not { success: true }) continue;
            var parsed = JsonRecords.TryFromJson<UIDataInfo>(result.text);
            if (parsed is not null && !_configDic.ContainsKey(parsed.language ?? ""))
                _configDic[parsed.language ?? ""] = parsed;
        }
        if (_configDic.Count == 0) yield break;
        _configDic.TryGetValue(string.IsNullOrEmpty(language) ? "English" : language, out var chosen);
        UiInfo = chosen;
        if (UiInfo is null) yield break;
        _moduleDic = KeyModules(UiInfo);
        callback();
    }
}
