namespace com.vorn.common.Event;

/// <summary>Base of the application's event arguments.</summary>
public class GameEventArgs : EventArgs
{
}
