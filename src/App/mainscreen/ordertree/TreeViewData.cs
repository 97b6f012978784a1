namespace com.vorn.common.ordertree;

/// <summary>One entry of the ordering catalogue; entries find their parent by <see cref="ParentID"/> (0: top level).</summary>
[Serializable]
public class TreeViewData
{
    public int Id;
    public string Name = "";
    public string ALLName = "";
    public string Title = "";
    public int ParentID;
    public int Level;
    public bool Enable;
    public string Description = "";
    public string Img = "";
    public List<string> ImgDescription = new();
    public List<string> ImgMore = new();
}
