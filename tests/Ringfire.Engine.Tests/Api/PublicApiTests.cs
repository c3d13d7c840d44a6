/*
 * Guards the engine's public API by turning a loaded assembly into sorted text lines and comparing
 * them with a text file kept in the source folder. ApiLister walks the types, drops those that
 * outside code cannot reach, and adds a line for the type itself and for its visible members.
 * Member picks the format by kind of member, while Name, Params, Access, Modifiers and Literal
 * supply the pieces. Those formats are a contract with the stored file: altering one changes the
 * lines and calls for a rewritten baseline.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Ringfire.Engine.Tests.Api;

/// <summary>
/// The engine's public surface, listed by reflection, against the checked-in list beside this file: a new, changed or
/// removed public member fails here with the difference, so it shows up in review.
/// </summary>
/// <remarks>
/// After an intended change, rewrite the list and commit it with the change:
/// <c>UPDATE_API_BASELINE=1 dotnet test tests/Ringfire.Engine.Tests --filter PublicApi</c>.
/// </remarks>
public sealed class PublicApiTests
{
    /// <summary>
    /// A name added here needs an assembly the test project can load and a baseline written once in
    /// update mode.
    /// </summary>
    public static TheoryData<string> Assemblies => new() { "Ringfire.Engine" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void PublicSurface_MatchesTheBaseline(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var lines = ApiLister.List(assembly);
        // Here yields the source folder, not the build output, so update mode edits the file that
        // gets committed.
        string file = Path.Combine(Here(), assemblyName + ".api.txt");
        // Fixed \n endings keep the written file the same whatever the platform.
        string actual = string.Join("\n", lines) + "\n";
        // Update mode overwrites the file and passes without comparing.
        if (Environment.GetEnvironmentVariable("UPDATE_API_BASELINE") == "1")
        {
            File.WriteAllText(file, actual);
            return;
        }
        Assert.True(File.Exists(file), $"No API baseline {file}; run with UPDATE_API_BASELINE=1 to write it");
        var expected = File.ReadAllLines(file).Where(l => l.Length > 0).ToArray();
        // Except works on sets, so order and repeated lines do not count. A changed member appears
        // twice: its new line under + and its old one under -.
        var added = lines.Except(expected, StringComparer.Ordinal).ToList();
        var removed = expected.Except(lines, StringComparer.Ordinal).ToList();
        if (added.Count == 0 && removed.Count == 0) return;
        var diff = new StringBuilder($"The public API of {assemblyName} differs from {Path.GetFileName(file)} ");
        diff.Append("(rewrite it with UPDATE_API_BASELINE=1 if the change is intended):\n");
        foreach (var l in added) diff.Append("+ ").Append(l).Append('\n');
        foreach (var l in removed) diff.Append("- ").Append(l).Append('\n');
        Assert.Fail(diff.ToString());
    }

    /// <summary>
    /// The compiler fills in the caller's path, so call this without an argument; the folder must
    /// still exist where the tests run.
    /// </summary>
    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}

/// <summary>One sorted line per visible type and member: what code outside the assembly can name.</summary>
internal static class ApiLister
{
    /// <summary>
    /// NonPublic is needed because reflection counts protected members as non-public; Member then
    /// drops the private and internal ones. DeclaredOnly leaves inherited members to the base
    /// type's own lines.
    /// </summary>
    private const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static List<string> List(Assembly assembly)
    {
        var lines = new List<string>();
        foreach (var t in assembly.GetTypes())
        {
            if (!IsVisible(t) || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            // A type's line sorts just before its members' (a space sorts before a dot).
            string owner = Name(t);
            lines.Add($"{owner} ({Kind(t)}{Bases(t)})");
            foreach (var m in t.GetMembers(declared))
            {
                string? line = Member(m, t);
                // Nested types also come through here and yield null; they get their own lines
                // from the GetTypes loop.
                if (line is not null) lines.Add($"{owner}.{line}");
            }
        }
        // Reflection promises no order, and an ordinal sort does not depend on the culture, so the
        // file stays stable between runs.
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    /// <summary>
    /// Walks outward through the enclosing types, since one hidden level hides everything inside
    /// it: a public class nested in an internal one is not visible.
    /// </summary>
    private static bool IsVisible(Type t)
    {
        for (; t is not null; t = t.DeclaringType!)
        {
            if (t.IsNested)
            {
                if (!(t.IsNestedPublic || t.IsNestedFamily || t.IsNestedFamORAssem)) return false;
                if (t.DeclaringType is null) return true;
            }
            else return t.IsPublic;
        }
        return true;
    }

    /// <summary>
    /// Protected and protected internal count as visible because a derived class in another
    /// assembly can use them; private protected does not. Null stands for an accessor the property
    /// or event lacks.
    /// </summary>
    private static bool Visible(MethodBase? m) => m is not null && (m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly);

    private static string? Member(MemberInfo m, Type owner)
    {
        switch (m)
        {
            // A struct can be created without arguments whether or not it declares that
            // constructor, so it is not listed.
            case ConstructorInfo c when Visible(c) && !(owner.IsValueType && c.GetParameters().Length == 0):
                return $"ctor({Params(c)}){Suffix(Access(c) + (c.IsStatic ? "static " : ""))}";
            // Accessors such as get_X carry the special-name flag and are left to the property and
            // event cases. Operators carry it too, hence the separate op_ test that lets them back
            // in.
            case MethodInfo mi when Visible(mi) && !mi.IsSpecialName || (m is MethodInfo op && Visible(op) && op.Name.StartsWith("op_", StringComparison.Ordinal)):
            {
                var x = (MethodInfo)m;
                string generic = x.IsGenericMethodDefinition ? "<" + string.Join(", ", x.GetGenericArguments().Select(a => a.Name)) + ">" : "";
                // A static generic method reads, for example, Max<T>(T a, T b) -> T (static).
                return $"{x.Name}{generic}({Params(x)}) -> {Name(x.ReturnType)}{Suffix(Access(x) + Modifiers(x))}";
            }
            case PropertyInfo p:
            {
                var get = p.GetMethod; var set = p.SetMethod;
                if (!Visible(get) && !Visible(set)) return null;
                // The getter supplies the modifiers when it is visible, otherwise the setter does.
                // Hidden accessors are left out, so a public getter with a private setter reads {
                // get; }.
                var any = Visible(get) ? get! : set!;
                string index = p.GetIndexParameters() is { Length: > 0 } ip ? "[" + string.Join(", ", ip.Select(a => Name(a.ParameterType))) + "]" : "";
                string accessors = (Visible(get) ? " get;" : "") + (Visible(set) ? (IsInit(set!) ? " init;" : " set;") : "");
                return $"{p.Name}{index} : {Name(p.PropertyType)} {{{accessors} }}{Suffix(Access(any) + Modifiers(any))}";
            }
            // The special-name test drops value__, the public field in which an enum keeps its
            // number.
            case FieldInfo f when (f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly) && !f.IsSpecialName:
            {
                // A const is also static to reflection, so IsLiteral is tested first. Numeric
                // values are listed because callers compile them in: an enum member may read Red :
                // Ns.Color = 1 (const).
                string mods = f.IsLiteral ? "const " : (f.IsStatic ? "static " : "") + (f.IsInitOnly ? "readonly " : "");
                // Text constants (help texts) are content, not surface: only their presence is listed.
                string value = f.IsLiteral && f.FieldType != typeof(string) ? " = " + Literal(f.GetRawConstantValue()) : "";
                return $"{f.Name} : {Name(f.FieldType)}{value}{Suffix((f.IsFamily ? "protected " : "") + mods)}";
            }
            case EventInfo e when Visible(e.AddMethod):
                return $"{e.Name} : {Name(e.EventHandlerType!)}{Suffix(Access(e.AddMethod!) + "event ")}";
        }
        return null;
    }

    /// <summary>
    /// The modifier words each end in a space so that callers can simply join them; the last space
    /// is trimmed here, giving " (protected static)".
    /// </summary>
    private static string Suffix(string modifiers) => modifiers.Length == 0 ? "" : " (" + modifiers.TrimEnd() + ")";

    /// <summary>
    /// An init accessor is an ordinary setter whose return value carries this marker type. Matching
    /// by name also accepts a copy of the marker defined in another assembly.
    /// </summary>
    private static bool IsInit(MethodInfo set) =>
        set.ReturnParameter.GetRequiredCustomModifiers().Any(t => t.FullName == "System.Runtime.CompilerServices.IsExternalInit");

    private static string Access(MethodBase m) => m.IsFamily ? "protected " : m.IsFamilyOrAssembly ? "protected internal " : "";

    /// <summary>
    /// Order matters: abstract methods and overrides are virtual as well, so the narrower cases
    /// come first. A method that is virtual only to implement an interface is also final and gets
    /// no word, and instance members of interfaces get none either.
    /// </summary>
    private static string Modifiers(MethodInfo m)
    {
        if (m.IsStatic) return "static ";
        if (m.IsAbstract && !m.DeclaringType!.IsInterface) return "abstract ";
        if (m.IsVirtual && m.GetBaseDefinition() != m) return "override ";
        if (m.IsVirtual && !m.IsFinal && !m.DeclaringType!.IsInterface) return "virtual ";
        return "";
    }

    /// <summary>
    /// An out parameter is by-ref too, so IsOut is checked first. Name strips the by-ref part,
    /// which leaves the keyword to carry it, as in "out System.Int32 count".
    /// </summary>
    private static string Params(MethodBase m) => string.Join(", ", m.GetParameters().Select(p =>
        (p.IsOut ? "out " : p.ParameterType.IsByRef ? (p.IsIn ? "in " : "ref ") : "") + Name(p.ParameterType) + " " + p.Name
        + (p.HasDefaultValue ? " = " + Literal(p.DefaultValue) : "")));

    // One line per member: text values are quoted, with their line breaks escaped.
    private static string Literal(object? value) => value switch
    {
        null => "null",
        string text => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "\\r").Replace("\n", "\\n") + "\"",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Enums are value types and delegates are sealed classes, so both are recognised before the
    /// general answers. A static class is abstract and sealed at once, which is why that pair is
    /// tested first.
    /// </summary>
    private static string Kind(Type t)
    {
        if (t.IsEnum) return "enum";
        if (t.IsInterface) return "interface";
        if (t.IsValueType) return (t.IsDefined(typeof(IsReadOnlyAttribute), false) ? "readonly " : "") + "struct";
        if (t.IsSubclassOf(typeof(Delegate))) return "delegate";
        return (t.IsAbstract && t.IsSealed ? "static " : t.IsAbstract ? "abstract " : t.IsSealed ? "sealed " : "") + "class";
    }

    private static string Bases(Type t)
    {
        var parts = new List<string>();
        // Bases already implied by the kind are left out as noise.
        if (t.BaseType is { } b && b != typeof(object) && b != typeof(ValueType) && b != typeof(Enum) && b != typeof(MulticastDelegate)) parts.Add(Name(b));
        if (t.IsEnum) parts.Add(Name(Enum.GetUnderlyingType(t)));
        // GetInterfaces includes inherited interfaces and promises no order, hence the sort.
        foreach (var i in t.GetInterfaces().Select(Name).OrderBy(n => n, StringComparer.Ordinal)) parts.Add(i);
        return parts.Count == 0 ? "" : " : " + string.Join(", ", parts);
    }

    /// <summary>
    /// Recurses through element, declaring and argument types to spell a full name, for example
    /// System.Collections.Generic.List&lt;System.String&gt;.
    /// </summary>
    private static string Name(Type t)
    {
        if (t.IsByRef) return Name(t.GetElementType()!);
        if (t.IsArray) return Name(t.GetElementType()!) + "[" + new string(',', t.GetArrayRank() - 1) + "]";
        if (t.IsPointer) return Name(t.GetElementType()!) + "*";
        if (t.IsGenericParameter) return t.Name;
        string name = t.IsNested ? Name(t.DeclaringType!) + "." + t.Name : (t.Namespace is null ? "" : t.Namespace + ".") + t.Name;
        int tick = name.IndexOf('`');
        // Cuts the arity mark that reflection appends to generic names: List`1 becomes List.
        if (tick >= 0) name = name[..tick] + name[(name.IndexOf('.', tick) is var dot and > 0 ? dot : name.Length)..];
        if (!t.IsGenericType) return name;
        var args = t.GetGenericArguments();
        // A nested type's arguments begin with those of its enclosing types, already printed in
        // the outer name. For Outer<T>.Inner<U> the list is T, U; skipping Outer's one leaves U.
        if (t.IsNested) args = args[(t.DeclaringType!.GetGenericArguments().Length)..];
        return args.Length == 0 ? name : name + "<" + string.Join(", ", args.Select(Name)) + ">";
    }
}
