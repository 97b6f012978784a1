using com.vorn.common;
using Status = com.vorn.main.AssetBundleManager.Status;

namespace com.vorn.main;

/// <summary>
/// Decides from the cloud's version record and the local one which files of which modules a device would
/// download, and records a content state per module, in the download plan of <see cref="AssetBundleManager"/>.
/// The sign-in screen, both registration panels and the upload service share this one rule.
/// </summary>
/// <remarks>
/// Versions are texts compared exactly and have no order: any difference is a change. Only the host's
/// layout list (tablet or phone) is ever looked at.
/// </remarks>
public sealed class ContentVersionComparison(AssetBundleManager manager, AppVersion? local, bool isPad)
{
    /// <summary>The comparison of the server record with the local one.</summary>
    public void setupVersionInfo(AppVersion? server)
    {
        manager.UpdateSts = "Update";
        var localModules = new Dictionary<int, ModuleVersion>();
        foreach (var module in local?.modules ?? [])
            if (module is not null) localModules.TryAdd(module.id, module);
        if (server is null) return;
        if (server.appVersion != (local?.appVersion ?? ""))
        {
            getAllDownloadInfo(server);
            return;
        }
        foreach (var m in Modules(server))
        {
            if (localModules.TryGetValue(m.id, out var mine))
            {
                if (m.version != mine.version)
                {
                    SetState(m.id, Status.Update);
                    getDownloadListWhenModuleVersiondiff(m);
                    continue;
                }
                SetState(m.id, Status.Done);
                var files = new List<string>();
                var mineItems = Layout(mine);
                foreach (var a in Layout(m))
                {
                    var same = mineItems.FirstOrDefault(i => i.type == a.type);
                    if (same is null || same.version == a.version) continue;
                    SetState(m.id, Status.Update);
                    files.AddRange(a.assets ?? []);
                }
                if (files.Count > 0) manager.DownloadDic[m.id] = files;
            }
            else
            {
                manager.DownloadDic[m.id] = [.. Layout(m).SelectMany(a => a.assets ?? [])];
            }
        }
    }

    /// <summary>The plan of one module whose version changed: every file of its layout list.</summary>
    public void getDownloadListWhenModuleVersiondiff(ModuleVersion d)
    {
        var files = Layout(d).Where(a => a.assets is { Count: > 0 }).SelectMany(a => a.assets).ToList();
        if (files.Count > 0) manager.DownloadDic[d.id] = files;
    }

    /// <summary>The full-download plan: every file of every server module; module 3 gets an entry even when it has none.</summary>
    public void getAllDownloadInfo(AppVersion server)
    {
        var all = new List<string>();
        foreach (var m in Modules(server))
        {
            var files = new List<string>();
            foreach (var a in Layout(m).Where(a => a.assets is { Count: > 0 }))
            {
                files.AddRange(a.assets);
                all.AddRange(a.assets);
            }
            if (files.Count > 0 || m.id == 3) manager.DownloadDic[m.id] = files;
        }
        if (local?.modules is { } mine && manager.DownloadSts is { } states)
            foreach (var module in mine)
                if (module is not null && states.ContainsKey(module.id)) states[module.id] = Status.Update;
        manager.DownloadAllList = all;
    }

    private void SetState(int id, Status status)
    {
        if (manager.DownloadSts is { } states && states.ContainsKey(id)) states[id] = status;
    }

    private List<AssetItem> Layout(ModuleVersion module)
        => [.. ((isPad ? module.ipaAssets : module.iphAssets) ?? []).Where(a => a is not null)];

    private static IEnumerable<ModuleVersion> Modules(AppVersion record) => (record.modules ?? []).Where(m => m is not null);
}
