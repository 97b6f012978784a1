namespace com.vorn.common.dataclass;

/// <summary>Common head of a web-service reply; param carries the server ids of stored records.</summary>
[Serializable]
public class Response
{
    public bool success;
    public int total;
    public List<int> param = new();
}
