namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The six reading flags of PdfReadStatus; each name is the field it sets.</summary>
    public enum UserStatus
    {
        isAdditionalInfo = 0,
        isClinial = 1,
        isAdvTec = 2,
        isModel3D = 3,
        isOrder = 4,
        isContactOpened = 5,
    }
}
