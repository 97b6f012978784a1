namespace com.vorn.common.training;

/// <summary>The model of a module and its routes in route order (route ids count from 1).</summary>
[Serializable]
public class ModuleRoute
{
    public string moduleName = "";
    public List<RouteDetailedInfo> routeDetailedInfos = new();
}
