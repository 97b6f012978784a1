namespace com.vorn.common.Event;

/// <summary>Argument of the configuration store's load-success event.</summary>
public class ConfigLoadSuccessEventArgs : GameEventArgs
{
    public string AssetName { get; set; } = "";
}
