/*
 * Pairs three texts that identify a user with a list of module numbers, and forms the entries of
 * UserModuleInfos.data.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The modules offered to one user.</summary>
    [Serializable]
    public class UserModuleInfo
    {
        public string userId = "";
        public string email = "";
        public string okta = "";
        public List<int> loadModules = new();
    }
}
