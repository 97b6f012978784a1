using System.Collections;
using System.Globalization;
using com.vorn.common;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Platform;

namespace com.vorn.main;

// A module file over plain HTTP from the web service, and the local file read of the version comparison.
public partial class AssetBundleManager
{
    /// <summary>Copies "{apiUrl}/resource/module{id}/{name}" into the module's persistent folder; nothing calls it today.</summary>
    private void downloadAssetsAndSave(int id, string name, Action<CallBackParam> cb)
    {
        var folder = Application.PersistentDataPath + string.Format(CultureInfo.InvariantCulture, ModuleFolderFormat, id);
        var destination = ContentPathGuard.Join(folder, name);
        if (destination is null)
        {
            Log.Error($"file name '{name}' of module {id} is refused: it would leave the module's folder");
            cb(new CallBackParam());
            return;
        }
        var address = apiUrl + "/resource/" + ModuleFolder(id) + "/" + Uri.EscapeDataString(name);
        StartCoroutine(CopyFile(address, destination, cb));
    }

    /// <summary>GETs the address and writes the body to the path; <paramref name="cb"/> is called in every case.</summary>
    public static IEnumerator CopyFile(string targetPath, string desPath, Action<CallBackParam> cb)
    {
        var result = new CallBackParam();
        using (var request = WebRequest.Get(targetPath))
        {
            yield return request.SendWebRequest();
            if (request.IsHttpError || request.IsNetworkError) Log.Error($"download of {targetPath} failed: {request.Error}");
            else result.success = saveFile(request.DownloadBytes, desPath);
        }
        cb(result);
    }

    /// <summary>Replaces the file with the bytes through a temporary file; false when the disk refuses.</summary>
    public static bool saveFile(byte[] bytes, string path) => FileManager.saveFile(bytes, path);

    /// <summary>Reads a ("file://") address; <paramref name="callback"/> is called once, success false on any error.</summary>
    public IEnumerator GetFileInfo(string path, Action<CallBackParam> callback) => FileManager.GetFileInfo(path, callback);
}
