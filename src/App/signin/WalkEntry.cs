using com.vorn.common.config;
using com.vorn.common.misc;

namespace com.vorn.common.login;

/// <summary>
/// One file of the start-up walk: where it lives, which reader of the store takes its text, and its rule
/// when the persistent copy is present and when it is missing. A record file whose persistent copy its
/// reader refuses is set aside and then walked as a missing one (<see cref="SetAsideAs"/>).
/// </summary>
public sealed record WalkEntry(
    string Folder,
    string Name,
    Func<ConfigManager, Func<string, bool>>? Reader,
    WalkRule Present,
    WalkRule Missing,
    SetAsideRecords? SetAsideAs = null)
{
    /// <summary>"Folder/Name", as the file is known in logs and tests.</summary>
    public string Key => Folder + "/" + Name;

    public WalkRule RuleFor(bool present) => present ? Present : Missing;

    public override string ToString() => Key;
}
