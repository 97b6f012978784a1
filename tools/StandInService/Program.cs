using StandInService;

// By hand: dotnet run --project tools/StandInService -- --port 5080 [--user e-mail:password] [--endpoint FILE]
var port = 5080;
string? endpointPath = null;
var users = new List<(string Email, string Password)>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
            port = p; i++; break;
        case "--user" when i + 1 < args.Length && args[i + 1].Contains(':'):
            var cut = args[i + 1].IndexOf(':');
            users.Add((args[i + 1][..cut], args[i + 1][(cut + 1)..])); i++; break;
        case "--endpoint" when i + 1 < args.Length:
            endpointPath = args[i + 1]; i++; break;
        default:
            Console.Error.WriteLine("usage: StandInService [--port N] [--user e-mail:password]... [--endpoint FILE]");
            return 2;
    }
}
if (users.Count == 0) users.Add(("demo@quillet.test", "Demo-Pass-1"));

await using var server = StandInServer.Start(port, log: true);
foreach (var (email, password) in users)
{
    var account = server.Store.AddAccount(email, password);
    account.Answer = "rex";
}
if (endpointPath is not null)
{
    // With --port 0 the real port is known only once Start has returned.
    File.WriteAllText(endpointPath, server.EndpointFile());
    Console.WriteLine($"endpoint record written to {endpointPath}");
}
Console.WriteLine($"stand-in web service on {server.BaseUrl}; users: {string.Join(", ", users.Select(u => u.Email))} (recovery answer \"rex\")");
Console.WriteLine("copy the endpoint record to <data folder>/DBConfig/DBConfig and content/DBConfig/DBConfig to use it; Ctrl+C stops");
await server.WaitForShutdownAsync();
return 0;
