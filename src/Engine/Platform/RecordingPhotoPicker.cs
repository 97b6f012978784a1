using Engine.Scenes;

namespace Engine.Platform;

/// <summary>The headless photo picker: answers with <see cref="NextPick"/> (null = cancelled) at the next frame.</summary>
public sealed class RecordingPhotoPicker : IPhotoPicker
{
    public string? NextPick { get; set; }
    public int PickCount { get; private set; }

    public void PickPng(Action<string?> done)
    {
        PickCount++;
        var pick = NextPick;
        MainThread.Post(Runtime.Current, () => done(pick));
    }
}
