namespace com.vorn.main;

/// <summary>The result of a file read handed to a callback.</summary>
[Serializable]
public class CallBackParam
{
    public bool success;
    public string text = "";
}
