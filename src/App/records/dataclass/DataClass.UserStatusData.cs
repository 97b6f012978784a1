/*
 * Matches StatusDataByDB field for field and adds isUpload. PdfReadStatus keeps modulesId as a
 * list, so it must be joined with commas before sending.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Upload body of a reading status; modulesId comma-joined.</summary>
    [Serializable]
    public class UserStatusData
    {
        public int id;
        public int moduleId;
        public bool isAdditionalInfo;
        public bool isClinial;
        public bool isAdvTec;
        public bool isModel3D;
        public bool isOrder;
        public bool isContactOpened;
        public string modulesId = "";
        public bool isUpload;
    }
}
