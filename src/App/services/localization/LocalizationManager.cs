using System.Collections;
using com.vorn.common.misc;
using Engine.Platform;

namespace com.vorn.common.localization;

/// <summary>
/// Loads the packaged localization tables (folder "Localization", one "key = text" line each) into
/// <see cref="localConfigDic"/> by file name. Built but not started by any screen.
/// </summary>
public class LocalizationManager : Singleton<LocalizationManager>
{
    public readonly string missingTextString = "Localized text not found";
    public readonly string loaclizationFileDictionary = "Localization";
    public readonly string separator = "=";

    /// <summary>The chosen language's name; absent unless set.</summary>
    public static string? Language { get; set; }

    /// <summary>File name → (key → localized text).</summary>
    public Dictionary<string, Dictionary<string, string>> localConfigDic { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Reads every table of the packaged folder in name order; a file that cannot be read gives an empty table.</summary>
    public IEnumerator localizationConfig()
    {
        localConfigDic = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var folder = Application.Folders.ContentFile(loaclizationFileDictionary);
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).Contains(FileManager.metaFileType, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).ToList()
            : [];
        foreach (var file in files)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            yield return StartCoroutine(FileManager.GetFileInfo(FileManager.prefixFile + file, read =>
            {
                if (read.success) table = ParseTable(read.text, separator);
            }));
            localConfigDic[Path.GetFileName(file)] = table;
        }
    }

    /// <summary>
    /// One table: lines split at every separator, lines with fewer than two parts skipped, the trimmed first
    /// part the key and the trimmed second part the text; a later line of the same key wins.
    /// </summary>
    public static Dictionary<string, string> ParseTable(string? text, string separator = "=")
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in (text ?? "").Split('\n'))
        {
            var parts = line.Split(separator);
            if (parts.Length < 2) continue;
            table[parts[0].Trim()] = parts[1].Trim();
        }
        return table;
    }
}
