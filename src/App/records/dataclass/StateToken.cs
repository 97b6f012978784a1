namespace com.vorn.common.dataclass;

/// <summary>The recovery token.</summary>
[Serializable]
public class StateToken
{
    public string stateToken = "";
}
