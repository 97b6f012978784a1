using System.Numerics;

namespace com.vorn.common.misc;

/// <summary>The on-screen joystick's current vector, shared by whoever wants to read it.</summary>
public sealed class KwEasyJoystick
{
    private static KwEasyJoystick? _instance;

    public static KwEasyJoystick Instance
    {
        get => _instance ??= new KwEasyJoystick();
        set => _instance = value;
    }

    public Vector2 JoystickTouch { get; set; }
}
