namespace com.vorn.common.dataclass;

/// <summary>Reply of the new-password request.</summary>
[Serializable]
public class PostSetPWData : Response
{
    public ListData list = new();
}
