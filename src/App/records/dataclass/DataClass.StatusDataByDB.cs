/*
 * Carries the same six reading flags as PdfReadStatus, but modulesId is one text here and a list
 * there, so a conversion has to split it at the commas.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A downloaded reading status; modulesId comma-joined.</summary>
    [Serializable]
    public class StatusDataByDB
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
    }
}
