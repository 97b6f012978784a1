namespace com.vorn.common.dataclass;

/// <summary>A reply with a list of items.</summary>
[Serializable]
public class ResponseResult<T> : Response
{
    public List<T> list = new();
}
