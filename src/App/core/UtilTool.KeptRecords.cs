using System.Collections;
using com.vorn.common.misc;
using Engine.Platform;
using Engine.Tasks;

namespace com.vorn.common;

// The utility component is on every screen's scene and kept across them: while it is there, records the disk
// refused are tried again every second on any screen (the sign-in's too), and a close asks about them first.
public partial class UtilTool
{
    public const float KeptRecordsRetrySeconds = 1f;

    protected override void OnEnable()
    {
        Application.WantsToQuit += KeptAtClose.MayClose;
        StartCoroutine(RetryKeptRecords());
    }

    protected override void OnDisable() => Application.WantsToQuit -= KeptAtClose.MayClose;

    protected override void OnApplicationQuit() => KeptAtClose.LastTry();

    private static IEnumerator RetryKeptRecords()
    {
        while (true)
        {
            yield return new WaitForSeconds(KeptRecordsRetrySeconds);
            UnwrittenRecords.RetryAll();
        }
    }
}
