using System.Xml.Linq;
using Engine.Diagnostics;
using Engine.Tasks;

namespace Engine.Content;

/// <summary>
/// A bundle being opened: the file is read and parsed on a worker, the templates are built on the main
/// thread when a task asks whether it is done. Yield it from a task to wait for it.
/// </summary>
public sealed class AssetBundleCreateRequest : IWait
{
    private readonly Task<XDocument?>? reading;
    private readonly ObjectTreeReader? reader;
    private readonly string? full;
    private bool finished;
    private AssetBundle? bundle;

    internal AssetBundleCreateRequest(string? full, string display, ContentFolder? folder)
    {
        this.full = full;
        if (full is null)
        {
            finished = true;
            return;
        }
        reader = new ObjectTreeReader(display, folder);
        var r = reader;
        XDocument? Read()
        {
            try
            {
                return r.Parse(AssetBundle.ReadText(full, display));
            }
            catch (ContentFormatException ex)
            {
                Log.Error($"asset bundle could not be opened: {ex.Message}");
                return null;
            }
        }
        // Counted as the runtime's background work, so a harness waiting for real work waits for the read.
        reading = Scenes.Runtime.InBackground(Read);
    }

    /// <summary>True once the bundle is open or known to be unopenable. Main thread only.</summary>
    public bool IsDone
    {
        get
        {
            if (!finished && reading is not null && reading.IsCompleted) Finish();
            return finished;
        }
    }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The opened bundle; null until done, and null for a missing or foreign file.</summary>
    public AssetBundle? AssetBundle => IsDone ? bundle : null;

    public bool KeepWaiting => !IsDone;

    /// <summary>Blocks until the worker finished reading, then builds: for hosts and tests that cannot wait a frame.</summary>
    internal bool Complete(TimeSpan limit)
    {
        if (reading is not null && !reading.Wait(limit)) return false;
        return IsDone;
    }

    private void Finish()
    {
        finished = true;
        var document = reading!.Result;
        if (document is null) return;
        try
        {
            bundle = AssetBundle.Build(reader!, document, full!);
        }
        catch (ContentFormatException ex)
        {
            Log.Error($"asset bundle could not be opened: {ex.Message}");
        }
    }
}
