namespace com.vorn.ipad.ui;

/// <summary>The tablet's link cells by module, device and cell, and the link each opens.</summary>
public static class TabletOrderCells
{
    public static bool IsLinkCell(int moduleId, int deviceId, int cell) => moduleId switch
    {
        2 => cell == 0 && deviceId is 1 or 2 or 3,
        4 => cell == 0 && deviceId is 1 or 2 or 4,
        5 or 6 => cell == 2,
        7 => deviceId switch
        {
            1 => cell == 0,
            2 => cell is 0 or 1,
            3 => cell is 4 or 5,
            _ => false,
        },
        _ => false,
    };

    /// <summary>Modules 2, 4 and 7 switch a link cell's button on; modules 5 and 6 keep the template's.</summary>
    public static bool EnablesButton(int moduleId) => moduleId is 2 or 4 or 7;

    /// <summary>Row h of modules 5 and 6 opens link h - 1; every other module the first link.</summary>
    public static int LinkIndex(int moduleId, int row) => moduleId is 5 or 6 ? row - 1 : 0;
}
