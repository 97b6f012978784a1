namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Button layouts of a message dialog.</summary>
    public enum MessageDialogType
    {
        OK = 1,
        YESNO = 2,
    }
}
