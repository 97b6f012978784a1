using System.Collections;

namespace com.vorn.common.config;

/// <summary>A loader the store can hand a path to; none is installed today.</summary>
public interface IConfigHelper
{
    IEnumerator LoadConfig(string path);
}
