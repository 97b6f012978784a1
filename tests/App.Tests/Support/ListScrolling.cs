using Engine.Hosting;

namespace App.Tests.Support;

/// <summary>A press on an entry of a scrolling list, as a person gives it: the list is scrolled on until the entry lies clear to press.</summary>
public static class ListScrolling
{
    /// <summary>Presses <paramref name="path"/>, first scrolling <paramref name="list"/> down while the entry is under something else (the phone's menu bar).</summary>
    public static void ClickInList(this Harness harness, string list, string path)
    {
        for (var turn = 0; ; turn++)
        {
            try
            {
                harness.Click(path);
                return;
            }
            catch (InvalidOperationException) when (turn < 30)
            {
                harness.Wheel(list, -1);
                harness.Frame();
                harness.Step(0.3);
            }
        }
    }
}
