namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A message with one or two button labels for the shared message dialog.</summary>
    [Serializable]
    public class MessageDialog
    {
        public string content = "";
        public List<string> btnsName = new();

        public MessageDialog()
        {
        }

        public MessageDialog(string content, IEnumerable<string> btnsName)
        {
            this.content = content;
            this.btnsName = new List<string>(btnsName);
        }
    }
}
