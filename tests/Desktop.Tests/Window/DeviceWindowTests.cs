/*
 * Pins DeviceWindow.SizeFor: iPad names give 1366 by 1024 whatever their case or outer spaces,
 * iPhone and empty names 576 by 1024.
 */
namespace Desktop.Tests.Window;

public class DeviceWindowTests
{
    [Theory]
    [InlineData("iPad (desktop)", 1366, 1024)]
    [InlineData("  IPAD Pro ", 1366, 1024)]
    [InlineData("iPhone 15", 576, 1024)]
    [InlineData("", 576, 1024)]
    public void The_first_window_stands_in_for_the_device_held_as_it_is_used(string model, int width, int height)
        => Assert.Equal((width, height), DeviceWindow.SizeFor(model));
}
