using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Engine.Tests.Architecture;

namespace App.Tests.Architecture;

/// <summary>
/// Which top-level folders of an assembly's source use which others. A type's folder is read from the
/// assembly's portable PDB: the source files of its methods, and for a type with no method bodies (a record
/// of fields, an enum, an interface) the files the compiler lists for it. What a type uses is read from the
/// compiled code (<see cref="NamespaceGraph.UsedTypes"/>), so a stale using directive counts for nothing.
/// Nested and compiler-made types belong to their outer type. A constant is copied into the code that reads
/// it, so a use of a constant alone is not seen.
/// </summary>
internal sealed class FolderGraph
{
    private readonly Assembly assembly;
    private readonly Dictionary<Type, SortedSet<string>> folders = [];

    /// <param name="sourceFolder">The assembly's source folder as the end of a path, such as "src/App".</param>
    public FolderGraph(Assembly assembly, string sourceFolder)
    {
        this.assembly = assembly;
        ReadFolders("/" + sourceFolder.Trim('/') + "/");

        foreach (var type in assembly.GetTypes())
        {
            if (FolderOf(type) is not { } from) continue;
            foreach (var used in NamespaceGraph.UsedTypes(type))
                foreach (var t in NamespaceGraph.Expand(used))
                {
                    if (FolderOf(t) is not { } to || to == from) continue;
                    if (!Edges.TryGetValue((from, to), out var why)) Edges[(from, to)] = why = [];
                    why.Add($"{Outermost(type).FullName} -> {Outermost(t).FullName}");
                }
        }
    }

    /// <summary>Folder pairs (user, used) with the type pairs that make each.</summary>
    public SortedDictionary<(string From, string To), SortedSet<string>> Edges { get; } = [];

    /// <summary>Every folder that holds a type.</summary>
    public IEnumerable<string> Folders => folders.Values.SelectMany(f => f).Distinct().Order(StringComparer.Ordinal);

    /// <summary>Types whose source files lie in more than one folder (a partial class split across them).</summary>
    public IEnumerable<(Type Type, SortedSet<string> Folders)> Spanning
        => folders.Where(f => f.Value.Count > 1).Select(f => (f.Key, f.Value));

    /// <summary>The folder of a type of the assembly (of its outermost type), or null for one with no source.</summary>
    public string? FolderOf(Type type)
    {
        type = Outermost(type);
        if (type.Assembly != assembly || !folders.TryGetValue(type, out var found)) return null;
        return found.Min;
    }

    /// <summary>Groups of two or more folders that use each other in a circle (strongly connected).</summary>
    public List<SortedSet<string>> Cycles()
    {
        var out_ = Edges.Keys.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var found = new List<SortedSet<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            foreach (var w in out_.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (stack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new SortedSet<string>(StringComparer.Ordinal);
            string popped;
            do { popped = stack.Pop(); group.Add(popped); } while (popped != v);
            if (group.Count > 1) found.Add(group);
        }

        foreach (var v in Folders)
            if (!index.ContainsKey(v)) Visit(v);
        return found;
    }

    public override string ToString()
        => string.Join('\n', Edges.Select(e => $"{e.Key.From} -> {e.Key.To}: {e.Value.Count} ({e.Value.First()}, ...)"));

    private static Type Outermost(Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (type.IsGenericType && !type.IsGenericTypeDefinition) type = type.GetGenericTypeDefinition();
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type;
    }

    // The compiler's record of the source files of a type that has no method bodies to name them.
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    private void ReadFolders(string root)
    {
        var module = assembly.ManifestModule;
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
        var pdb = pdbProvider.GetMetadataReader();

        string? Folder(DocumentHandle handle)
        {
            var path = pdb.GetString(pdb.GetDocument(handle).Name).Replace('\\', '/');
            var at = path.LastIndexOf(root, StringComparison.Ordinal);
            if (at < 0) return null;
            var rest = path[(at + root.Length)..];
            var slash = rest.IndexOf('/');
            if (slash < 0) return "(top)";
            var folder = rest[..slash];
            return folder is "obj" or "bin" ? null : folder; // generated files name no folder of ours
        }

        foreach (var handle in metadata.TypeDefinitions)
        {
            var definition = metadata.GetTypeDefinition(handle);
            var documents = new HashSet<DocumentHandle>();
            foreach (var method in definition.GetMethods())
            {
                var info = pdb.GetMethodDebugInformation(method.ToDebugInformationHandle());
                if (!info.Document.IsNil) documents.Add(info.Document);
                else if (!info.SequencePointsBlob.IsNil)
                    foreach (var point in info.GetSequencePoints()) documents.Add(point.Document);
            }
            foreach (var cdi in pdb.GetCustomDebugInformation(handle))
            {
                var entry = pdb.GetCustomDebugInformation(cdi);
                if (pdb.GetGuid(entry.Kind) != TypeDefinitionDocuments) continue;
                var blob = pdb.GetBlobReader(entry.Value);
                while (blob.RemainingBytes > 0) documents.Add(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
            }
            var found = documents.Select(Folder).OfType<string>().ToList();
            if (found.Count == 0) continue;
            var type = Outermost(module.ResolveType(MetadataTokens.GetToken(handle)));
            if (!folders.TryGetValue(type, out var set)) folders[type] = set = new(StringComparer.Ordinal);
            set.UnionWith(found);
        }
    }
}
