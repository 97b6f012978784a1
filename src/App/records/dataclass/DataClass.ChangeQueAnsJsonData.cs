/*
 * Sends a question and its answer under oktaId, a field that ChangePwJsonData spells okta, so the
 * two bodies differ in shape.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Security-question change body.</summary>
    [Serializable]
    public class ChangeQueAnsJsonData
    {
        public string oktaId = "";
        public string question = "";
        public string answer = "";
    }
}
