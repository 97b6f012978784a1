/*
 * Holds the number as text, so a leading zero or plus sign is kept.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Text-message verification-code request.</summary>
    [Serializable]
    public class PhoneMessage
    {
        public string mobilephone = "";
    }
}
