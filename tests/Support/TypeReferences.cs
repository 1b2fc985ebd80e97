/*
 * Lists the types and methods that a compiled type depends on, using reflection for its declared
 * shape and a small IL reader for its method bodies. Of walks the metadata first and then each
 * body, passing what it finds through Expand, while CallsOf keeps just the methods from the same
 * body scan. Both rest on MembersInBody, which steps through the bytes one instruction at a time
 * and must know each operand's exact length to find the next opcode. Results are produced lazily
 * and may repeat, so a caller that wants a set has to remove duplicates.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Busway.Tests.Support;

/// <summary>Every type a compiled type uses: its base and interfaces, its fields', properties',
/// events' and methods' signatures and attributes, and what its method bodies name (calls, fields,
/// types made, cast to or loaded), read from their IL.</summary>
public static class TypeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value. Two-byte opcodes start with 0xFE and so have
    /// negative keys: ceq, 0xFE01, is stored as -511, which is what the cast in MembersInBody
    /// produces.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types <paramref name="type"/> uses, each with where (a member's name).</summary>
    public static IEnumerable<(Type Used, string Where)> Of(Type type)
    {
        if (type.BaseType is { } b) foreach (var t in Expand(b)) yield return (t, "base type");
        // GetInterfaces also returns inherited interfaces, so one that only the base type names is
        // reported here too.
        foreach (var i in type.GetInterfaces()) foreach (var t in Expand(i)) yield return (t, "interface");
        foreach (var a in type.CustomAttributes) yield return (a.AttributeType, "attribute");
        foreach (var f in type.GetFields(Declared))
            foreach (var t in Expand(f.FieldType)) yield return (t, f.Name);
        foreach (var p in type.GetProperties(Declared))
            foreach (var t in Expand(p.PropertyType)) yield return (t, p.Name);
        foreach (var e in type.GetEvents(Declared))
            if (e.EventHandlerType is { } h) foreach (var t in Expand(h)) yield return (t, e.Name);
        // Property and event accessors are methods as well, so a property's type comes up again
        // under its get_ or set_ name. Static constructors are included, which brings in field
        // initialisers.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) foreach (var t in Expand(mi.ReturnType)) yield return (t, m.Name);
            foreach (var p in m.GetParameters()) foreach (var t in Expand(p.ParameterType)) yield return (t, m.Name);
            foreach (var t in InBody(m)) yield return (t, m.Name);
        }
    }

    /// <summary>A type with its element, generic arguments and declaring types.</summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        // A type parameter stands for no particular type, so it yields nothing.
        if (t.IsGenericParameter) yield break;
        // Arrays, by-ref types and pointers give way to their element: Dictionary<string, Foo[]>
        // yields the dictionary type, string and Foo, but not Foo[].
        if (t.HasElementType) { foreach (var e in Expand(t.GetElementType()!)) yield return e; yield break; }
        yield return t;
        if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) foreach (var e in Expand(a)) yield return e;
    }

    /// <summary>The methods and constructors the bodies of <paramref name="type"/>'s own methods call.</summary>
    public static IEnumerable<MethodBase> CallsOf(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared))
            .SelectMany(MembersInBody).OfType<MethodBase>();

    private static IEnumerable<Type> InBody(MethodBase m)
    {
        foreach (var member in MembersInBody(m))
        {
            switch (member)
            {
                case Type t:
                    foreach (var e in Expand(t)) yield return e;
                    break;
                case FieldInfo f:
                    if (f.DeclaringType is { } fd) foreach (var e in Expand(fd)) yield return e;
                    foreach (var e in Expand(f.FieldType)) yield return e;
                    break;
                case MethodBase called:
                    // Only the declaring type and the generic arguments are taken from a called
                    // method; its parameter and return types are not reported from the call.
                    if (called.DeclaringType is { } md) foreach (var e in Expand(md)) yield return e;
                    if (called is MethodInfo { IsGenericMethod: true } g)
                        foreach (var a in g.GetGenericArguments()) foreach (var e in Expand(a)) yield return e;
                    break;
            }
        }
    }

    /// <summary>What a method's IL names: the types, fields and methods its instructions take.</summary>
    private static IEnumerable<MemberInfo> MembersInBody(MethodBase m)
    {
        byte[]? il;
        // Abstract and extern methods have no IL body and end the scan at the check below.
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (BadImageFormatException) { il = null; }
        if (il is null) yield break;
        var module = m.Module;
        // Tokens inside generic code may refer to type parameters, which ResolveMember can only
        // resolve when given these arguments.
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            // Without a known opcode the operand's length is unknown too, so the rest of the body
            // cannot be read in step.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            i += op.Size;
            int token = 0;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a 4-byte count and then that many 4-byte targets: 3 targets take
                // 4 + 3 * 4 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + BitConverter.ToInt32(il, i) * 4; break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    token = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                // The remaining kinds, such as long branches, 32-bit constants and strings, take 4
                // bytes and leave token at 0, so nothing is resolved for them.
                default: i += 4; break;
            }
            if (token == 0) continue;
            MemberInfo? member;
            // The result goes into a local because C# forbids yield return inside a try with a
            // catch. An unresolved token is skipped, and the scan goes on because i is already
            // past it.
            try { member = module.ResolveMember(token, typeArgs, methodArgs); }
            catch (ArgumentException) { member = null; }
            catch (BadImageFormatException) { member = null; }
            catch (TypeLoadException) { member = null; }
            if (member is not null) yield return member;
        }
    }
}
