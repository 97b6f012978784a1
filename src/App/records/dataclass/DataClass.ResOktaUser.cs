namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Kept for the old registration reply; nothing builds it.</summary>
    [Serializable]
    public class ResOktaUser : OktaUser
    {
        public string okta = "";
    }
}
