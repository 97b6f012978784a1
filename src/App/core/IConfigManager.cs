using com.vorn.common.Event;

namespace com.vorn.common.config;

/// <summary>The configuration store as the loaders see it.</summary>
public interface IConfigManager
{
    event EventHandler<ConfigLoadSuccessEventArgs>? ConfigLoadSuccess;

    void LoadConfig(string path);
}
