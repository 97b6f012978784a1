using com.vorn.common;

namespace com.vorn.common.dataclass;

/// <summary>Holder of the loaded version record.</summary>
[Serializable]
public class VersionConfig : Response
{
    public AppVersion list = new();
}
