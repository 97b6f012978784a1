namespace Engine.Rendering;

/// <summary>What a camera does with its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills with the sky; this engine has no sky box, so the host fills with the background colour.</summary>
    Skybox,
    /// <summary>Fills with <see cref="Camera.BackgroundColor"/> and clears depth.</summary>
    SolidColor,
    /// <summary>Keeps the colours drawn so far and clears depth only (overlays on a lower camera).</summary>
    Depth,
    /// <summary>Keeps colours and depth.</summary>
    Nothing,
}
