namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Which reference material of one module a user has opened.</summary>
    [Serializable]
    public class PdfReadStatus
    {
        public int db_status_id;
        public int moduleId;
        public bool isAdditionalInfo;
        public bool isClinial;
        public bool isAdvTec;
        public bool isModel3D;
        public bool isOrder;
        public bool isContactOpened;
        public List<string> modulesId = new();
        public bool isUpload;
    }
}
