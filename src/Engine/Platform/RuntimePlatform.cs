namespace Engine.Platform;

/// <summary>The kind of system the application runs on.</summary>
public enum RuntimePlatform { Linux, Windows, MacOS, Android, IPhone }
