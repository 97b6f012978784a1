// The runtime calls this before the host's Main when the assembly is named in DOTNET_STARTUP_HOOKS; being
// loaded is all that is needed: the content reader finds the components below among the loaded assemblies.
internal static class StartupHook
{
    public static void Initialize() { }
}
