namespace com.vorn.common.training;

/// <summary>One route of a module; assetBundle is the bundle name without the layout suffix.</summary>
[Serializable]
public class RouteDetailedInfo
{
    public string routeName = "";
    public string catalogueName = "";
    public string assetBundle = "";
}
