/*
 * Builds a graph of which folder of an assembly uses which, by reflection and by decoding IL, and
 * finds the cycles in it. Of and Reasons walk the types in the same way: Used lists the types that
 * one type mentions, and Folder maps each to a folder, or to null outside the root, which drops
 * framework types. Cycles searches the edges from Of, and its steps can be looked up in Reasons to
 * learn which types cause them.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace ConePark.Tests.Architecture;

/// <summary>
/// Which folders (namespaces) of an assembly use which: a type uses another when it names it in
/// its base type, interfaces, fields, properties, method signatures or method bodies. Bodies are
/// read from the IL, so a call through a fully qualified name counts like one through a using.
/// </summary>
public static class FolderDependencies
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a derived type
    /// isn't charged with its base's uses.
    /// </summary>
    const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Two-byte opcodes have 0xFE as their high byte, so their values are negative as a short.
    /// BodyReferences builds its lookup value the same way.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Edges "from → to" between the folders of <paramref name="assembly"/> below <paramref name="root"/>.</summary>
    public static Dictionary<string, SortedSet<string>> Of(Assembly assembly, string root)
    {
        var edges = new Dictionary<string, SortedSet<string>>();
        foreach (var type in assembly.GetTypes())
        {
            var from = Folder(type, root);
            if (from is null) continue;
            // A folder gets its entry even if it uses no other, so it can be looked up with an
            // empty set.
            if (!edges.TryGetValue(from, out var set)) edges[from] = set = [];
            foreach (var used in Used(type))
                if (Folder(used, root) is { } to && to != from) set.Add(to);
        }
        return edges;
    }

    /// <summary>For each edge "from → to", the pairs of types that make it.</summary>
    public static SortedDictionary<string, SortedSet<string>> Reasons(Assembly assembly, string root)
    {
        var reasons = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (Folder(type, root) is not { } from) continue;
            foreach (var used in Used(type))
                if (Folder(used, root) is { } to && to != from)
                {
                    var key = $"{from} → {to}";
                    if (!reasons.TryGetValue(key, out var set)) reasons[key] = set = new(StringComparer.Ordinal);
                    set.Add($"{Outer(type).Name} uses {Outer(used).Name}");
                }
        }
        return reasons;
    }

    /// <summary>
    /// Code in lambdas and iterators lives in nested classes, so reporting the outermost type gives
    /// a name that can be found in the source.
    /// </summary>
    static Type Outer(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t;
    }

    /// <summary>The cycles of a graph, each as its folders in order (one rotation per cycle).</summary>
    public static List<string> Cycles(Dictionary<string, SortedSet<string>> edges)
    {
        var found = new SortedSet<string>();
        foreach (var start in edges.Keys)
        {
            var path = new List<string> { start };
            Walk(start, start, path, edges, found);
        }
        return [.. found];
    }

    /// <summary>
    /// Depth-first search over paths without repeated folders. The path holds the folders from
    /// start to at, and each branch removes what it added. It grows to six folders at most, which
    /// bounds the search and the length of a reported cycle.
    /// </summary>
    static void Walk(string start, string at, List<string> path, Dictionary<string, SortedSet<string>> edges, SortedSet<string> found)
    {
        if (!edges.TryGetValue(at, out var next)) return;
        foreach (var to in next)
        {
            // For a → b → c → a, the walk from a arrives here with path a, b, c and reports it.
            // The walk from b arrives with b, c, a and is dropped, since a sorts before b.
            if (to == start)
            {
                // Report each cycle once, from its smallest folder.
                if (path.All(p => string.CompareOrdinal(start, p) <= 0)) found.Add(string.Join(" → ", path.Append(start)));
            }
            else if (!path.Contains(to) && path.Count < 6)
            {
                path.Add(to);
                Walk(start, to, path, edges, found);
                path.RemoveAt(path.Count - 1);
            }
        }
    }

    static string? Folder(Type type, string root)
    {
        while (type.IsNested) type = type.DeclaringType!;
        var ns = type.Namespace;
        // The dot after the root keeps out a namespace that merely begins with the same letters.
        // Below "ConePark.Game", both "ConePark.Game.Flow" and anything deeper in it give "Flow".
        if (ns is null || !(ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal))) return null;
        return ns == root ? "(root)" : ns[(root.Length + 1)..].Split('.')[0];
    }

    /// <summary>
    /// May yield a type many times; the callers collect into sets.
    /// </summary>
    static IEnumerable<Type> Used(Type type)
    {
        if (type.BaseType is { } b) foreach (var t in Expand(b)) yield return t;
        foreach (var i in type.GetInterfaces()) foreach (var t in Expand(i)) yield return t;
        foreach (var f in type.GetFields(Everything)) foreach (var t in Expand(f.FieldType)) yield return t;
        foreach (var p in type.GetProperties(Everything)) foreach (var t in Expand(p.PropertyType)) yield return t;
        foreach (var e in type.GetEvents(Everything)) if (e.EventHandlerType is { } h) foreach (var t in Expand(h)) yield return t;
        // GetMethods leaves out constructors, so they are added for their parameters and bodies.
        var methods = type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) foreach (var t in Expand(mi.ReturnType)) yield return t;
            foreach (var p in m.GetParameters()) foreach (var t in Expand(p.ParameterType)) yield return t;
            foreach (var t in BodyReferences(m)) yield return t;
        }
    }

    /// <summary>
    /// Breaks a type into the named types it is made of: Dictionary&lt;string, Foo[]&gt; yields the
    /// dictionary type, string and Foo. Arrays, by-refs and pointers give way to their element, and
    /// a bare type parameter yields nothing.
    /// </summary>
    static IEnumerable<Type> Expand(Type t)
    {
        if (t.HasElementType) { foreach (var e in Expand(t.GetElementType()!)) yield return e; yield break; }
        if (t.IsGenericParameter) yield break;
        yield return t;
        if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) foreach (var e in Expand(a)) yield return e;
    }

    /// <summary>
    /// Steps through the IL one instruction at a time. Each operand's size must be right, or the
    /// next read starts in the middle of an instruction.
    /// </summary>
    static IEnumerable<Type> BodyReferences(MethodBase m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body.
        if (il is null) yield break;
        var module = m.Module;
        // Tokens that mention a type parameter resolve only with the generic arguments of the
        // surrounding type and method.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            // The length of an unknown instruction can't be told, so reading stops here.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            i += op.Size;
            // A switch holds a four-byte count and four bytes per target, so three targets take 16
            // bytes. The default covers tokens, long branches, 32-bit integers and single floats.
            var operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, i);
                MemberInfo? member = null;
                // A token that doesn't resolve leaves member null, and the walk goes on behind it.
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t:
                        foreach (var e in Expand(t)) yield return e;
                        break;
                    case FieldInfo f:
                        foreach (var e in Expand(f.DeclaringType!)) yield return e;
                        foreach (var e in Expand(f.FieldType)) yield return e;
                        break;
                    case MethodBase mb:
                        foreach (var e in Expand(mb.DeclaringType!)) yield return e;
                        if (mb.IsGenericMethod) foreach (var a in mb.GetGenericArguments()) foreach (var e in Expand(a)) yield return e;
                        break;
                }
            }
            // Moves on only now, because the token was read at this position.
            i += operand;
        }
    }
}
