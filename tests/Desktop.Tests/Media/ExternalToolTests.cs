using System.Diagnostics;
using Desktop.Media;

namespace Desktop.Tests.Media;

public class ExternalToolTests
{
    /// <summary>
    /// Stopping a tool ends its process alone: a process started by it is not looked for (looking means
    /// listing every process on the machine, which is what made a step video's end take most of a second).
    /// </summary>
    [Fact]
    public void Stopping_a_tool_ends_its_own_process_and_not_what_it_started()
    {
        var info = ExternalTool.StartInfo("/bin/sh", ["-c", "sleep 60 & echo $!; wait"]);
        using var tool = Process.Start(info)!;
        var childId = int.Parse(tool.StandardOutput.ReadLine()!);
        using var child = Process.GetProcessById(childId);
        try
        {
            ExternalTool.Kill(tool);

            Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(20)), "the tool did not end");
            Assert.True(Running(childId), "the process the tool started was ended with it");
        }
        finally
        {
            child.Kill();
            child.WaitForExit(TimeSpan.FromSeconds(20));
        }
    }

    // A killed process whose parent is gone may stay a zombie until the container's first process reaps it,
    // and a zombie still counts as not exited: its state in /proc tells.
    private static bool Running(int id)
    {
        var stat = $"/proc/{id}/stat";
        if (!File.Exists(stat)) return false;
        var text = File.ReadAllText(stat);
        return text[(text.LastIndexOf(')') + 2)..][0] != 'Z';
    }
}
