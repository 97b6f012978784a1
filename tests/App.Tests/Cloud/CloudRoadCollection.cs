namespace App.Tests.Cloud;

/// <summary>
/// The executor's slots, the upgrading layer's settings and the content component's cloud share are
/// process-wide, as the application has them: the tests that use them run one after the other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class CloudRoadCollection
{
    public const string Name = "cloud road";
}
