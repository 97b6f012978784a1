/*
 * Keeps the per-user entries beside defaultModules, a list tied to no user.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The per-user module lists file.</summary>
    [Serializable]
    public class UserModuleInfos
    {
        public List<UserModuleInfo> data = new();
        public List<int> defaultModules = new();
    }
}
