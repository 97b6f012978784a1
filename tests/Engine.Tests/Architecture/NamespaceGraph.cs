/*
 * Builds a graph of which namespaces in one assembly use which others, and finds the circles in
 * it. The constructor does all the reading: UsedTypes lists the types that each type mentions,
 * with BodyTypes and MemberTypes decoding the method bodies, Expand unwraps arrays and generics,
 * and NamespaceOf maps each result to a namespace or drops it. What remains is stored in Edges,
 * which Cycles and ToString then only read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Tests.Architecture;

/// <summary>
/// Which namespaces of an assembly use which others, read from the compiled code: the types named by every
/// type's base, interfaces, fields, properties, signatures, attributes, local variables and method bodies
/// (the operands of the instructions), so a stale using directive counts for nothing and a fully qualified
/// name counts as much as an imported one. Nested and compiler-made types belong to their outer type's
/// namespace.
/// </summary>
internal sealed class NamespaceGraph
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a namespace is not
    /// charged for what its base types use.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Maps an instruction's numeric value to its description, whose operand type tells BodyTypes
    /// how many bytes to step over.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private readonly Assembly assembly;

    public NamespaceGraph(Assembly assembly)
    {
        // Must be set before the loop, because NamespaceOf compares against it.
        this.assembly = assembly;
        foreach (var type in assembly.GetTypes())
        {
            var from = NamespaceOf(type);
            if (from is null) continue;
            // A namespace gets an entry even if it uses no other, so it still shows up in ToString
            // and is visited by Cycles.
            if (!Edges.ContainsKey(from)) Edges[from] = [];
            foreach (var used in UsedTypes(type))
                foreach (var t in Expand(used))
                    if (NamespaceOf(t) is { } to && to != from) Edges[from].Add(to);
        }
    }

    /// <summary>Namespace to the namespaces it uses.</summary>
    public SortedDictionary<string, SortedSet<string>> Edges { get; } = new(StringComparer.Ordinal);

    /// <summary>Groups of two or more namespaces that use each other in a circle (strongly connected).</summary>
    public List<SortedSet<string>> Cycles()
    {
        // Tarjan's algorithm: index numbers the namespaces in visiting order, and low holds the
        // smallest number known to be reachable among those still on the stack. For A -> B, B -> A
        // and B -> C, the numbers are A 0, B 1, C 2. C closes alone and is dropped, B gets low 0
        // from A, and A then pops B and itself as one group.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<SortedSet<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Edges.GetValueOrDefault(v) ?? [])
            {
                // A visited namespace that has left the stack belongs to a finished group.
                // Counting it would wrongly tie this one to that group, hence the onStack test.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // A lower number means an earlier namespace is reachable, so this one stays on the
            // stack for that namespace to collect.
            if (low[v] != index[v]) return;
            var group = new SortedSet<string>(StringComparer.Ordinal);
            string popped;
            do { popped = stack.Pop(); onStack.Remove(popped); group.Add(popped); } while (popped != v);
            // A group of one is no circle, and the constructor stores no edge from a namespace to
            // itself.
            if (group.Count > 1) found.Add(group);
        }

        // One start may not reach everything, so each namespace not yet numbered begins a search
        // of its own.
        foreach (var v in Edges.Keys)
            if (!index.ContainsKey(v)) Visit(v);
        return found;
    }

    public override string ToString()
        => string.Join('\n', Edges.Select(e => $"{e.Key} -> {string.Join(", ", e.Value)}"));

    private string? NamespaceOf(Type type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        // Null stands for a type of another assembly or one outside any namespace; the constructor
        // skips both.
        return type.Assembly == assembly ? type.Namespace : null;
    }

    /// <summary>A type with its element type and generic arguments, all the way down.</summary>
    internal static IEnumerable<Type> Expand(Type? type)
    {
        // Accepting null lets callers pass on a missing base type, as interfaces have, without a
        // check.
        if (type is null) yield break;
        yield return type;
        if (type.HasElementType)
            foreach (var t in Expand(type.GetElementType())) yield return t;
        // For Dictionary<string, Foo[]> this yields the dictionary, string, Foo[] and Foo. An open
        // definition is left out because its arguments are only its own type parameters.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (var a in type.GetGenericArguments())
                foreach (var t in Expand(a)) yield return t;
    }

    internal static IEnumerable<Type?> UsedTypes(Type type)
    {
        yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        foreach (var f in type.GetFields(Everything))
        {
            yield return f.FieldType;
            foreach (var a in f.GetCustomAttributesData()) yield return a.AttributeType;
        }
        foreach (var p in type.GetProperties(Everything)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Everything)) yield return e.EventHandlerType;
        // GetMethods does not return constructors, so they are added; the flags bring in static
        // ones too.
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo m) yield return m.ReturnType;
            foreach (var p in method.GetParameters()) yield return p.ParameterType;
            foreach (var used in BodyTypes(method)) yield return used;
        }
    }

    private static IEnumerable<Type?> BodyTypes(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body to read.
        if (body is null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray() ?? [];
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters and resolve only with the
        // arguments of the enclosing type and method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            // 0xFE introduces a two-byte instruction. The cast makes the value negative, as
            // OpCode.Value stores it: FE 01 becomes -511.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            // Each case must advance by the exact operand size, or the next operand byte would be
            // read as an instruction.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count followed by that many four-byte targets, so
                // three targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    foreach (var t in MemberTypes(module, BitConverter.ToInt32(il, i), typeArgs, methodArgs)) yield return t;
                    i += 4;
                    break;
                default: i += 4; break;
            }
        }
    }

    private static IEnumerable<Type?> MemberTypes(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        // Only the lookup sits in the try, since C# forbids yield return in a try block with a
        // catch. A token that fails with ArgumentException adds nothing, and the walk goes on.
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { yield break; }
        switch (member)
        {
            case Type t: yield return t; break;
            case FieldInfo f: yield return f.DeclaringType; yield return f.FieldType; break;
            case MethodBase m:
                yield return m.DeclaringType;
                // Type arguments given at the call count as used: a call to
                // AddComponent<Animator>() yields Animator as well as the declaring type.
                if (m.IsGenericMethod)
                    foreach (var a in m.GetGenericArguments()) yield return a;
                break;
        }
    }
}
