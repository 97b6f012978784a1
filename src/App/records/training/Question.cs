/*
 * Links a question to its device by device_id and keeps the options in one text, not a list.
 */
namespace com.vorn.common.training;

/// <summary>One question about a device.</summary>
[Serializable]
public class Question
{
    public int id;
    public int device_id;
    public string questionTitle = "";
    public string question = "";
    public string options = "";
    public string answer = "";
}
