using com.vorn.common.misc;

namespace com.vorn.training;

// A save the disk refused keeps the record in memory and the training goes on; the person is told once.
public abstract partial class TrainingControllerBase<T>
{
    private protected void TellUnwritten()
    {
        if (UnwrittenRecords.TakeNotice() is { } line) Screen?.ShowNotice(line);
    }
}
