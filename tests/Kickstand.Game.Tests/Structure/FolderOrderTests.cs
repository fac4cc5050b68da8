/*
 * Guards the layering of the game's folders by two scans that share one ranking. FolderOf turns a
 * namespace into a folder and Rank turns the folder into its height in Order, so a reference is a
 * fault when the used rank exceeds the user's. The source scan strips comments and strings and
 * matches names by regex; the compiled scan walks reflection data and decodes the IL of method
 * bodies. The first test ties folders to namespaces, which the source scan relies on to know where
 * a file belongs.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Kickstand.Game.Tests.Structure;

/// <summary>
/// The game's folders form one down-only order (src/Kickstand.Game/README.md): a folder may use the folders below it,
/// never one above. Checked twice: over the source's using lines and qualified names, and over every type reference
/// the compiled game makes (signatures, base types, and the types, fields and methods its method bodies name).
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>Bottom first. The files directly in the project folder compose the game and sit above them all.</summary>
    public static readonly string[] Order =
    {
        "Progress", "Modes", "AdsAnalytics", "Motorcycle", "Sound", "Rider", "Cameras", "Effects", "Missions",
        "AiRiders", "AiVehicles", "Hud", "Menus", "Content",
    };

    private const string Root = "Kickstand.Game";

    /// <summary>
    /// Progress is 0, Content is 13, and null, the root, is 14 and so may use them all. A name not
    /// in Order, including the "" of types outside the game, gives -1.
    /// </summary>
    private static int Rank(string? folder) => folder == null ? Order.Length : Array.IndexOf(Order, folder);

    /// <summary>The top folder of a namespace of the game; null for the root namespace, "" outside the game.</summary>
    private static string? FolderOf(string? ns)
    {
        if (ns == null || !(ns == Root || ns.StartsWith(Root + ".", StringComparison.Ordinal))) return "";
        if (ns == Root) return null;
        string rest = ns[(Root.Length + 1)..];
        // Deeper namespaces count as their top folder: for Kickstand.Game.Hud.Parts the rest is
        // Hud.Parts, the dot is at 3, and Hud is returned.
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    [Fact]
    public void Every_source_folder_is_in_the_order()
    {
        var folders = Directory.GetDirectories(GameSource()).Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj")).ToList();
        Assert.All(folders, f => Assert.Contains(f, Order));
        // and every file's namespace names its folder, so the checks below see the folder a file lives in
        foreach (var file in SourceFiles())
        {
            string rel = Path.GetRelativePath(GameSource(), file);
            // A file directly in the project folder has no separator in its relative path, so its
            // folder is null, which is also what FolderOf gives for the root namespace.
            string? folder = rel.Contains(Path.DirectorySeparatorChar) ? rel[..rel.IndexOf(Path.DirectorySeparatorChar)] : null;
            var ns = NamespaceLine().Match(File.ReadAllText(file));
            Assert.True(ns.Success, $"{rel} declares no file-scoped namespace");
            Assert.Equal(folder, FolderOf(ns.Groups[1].Value));
        }
    }

    [Fact]
    public void No_source_file_names_a_folder_above_its_own()
    {
        var faults = new List<string>();
        foreach (var file in SourceFiles())
        {
            string text = File.ReadAllText(file);
            string? own = FolderOf(NamespaceLine().Match(text).Groups[1].Value);
            string code = StripCommentsAndStrings(text);
            foreach (Match m in GameName().Matches(code))
            {
                string folder = m.Groups[1].Value;
                // The word after the root may be a type of the root namespace instead of a folder;
                // it has no rank and is passed over.
                if (Array.IndexOf(Order, folder) < 0) continue;
                if (Rank(folder) > Rank(own))
                    faults.Add($"{Path.GetRelativePath(GameSource(), file)} ({own ?? "root"}) names {m.Value} ({folder})");
            }
        }
        Assert.True(faults.Count == 0, "Folders reaching up:\n" + string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void No_compiled_type_references_a_folder_above_its_own()
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var game = typeof(GameSession).Assembly;
        foreach (var type in game.GetTypes())
        {
            string? own = FolderOf(Outermost(type).Namespace);
            void Check(Type? used, string where)
            {
                // A composite type is taken apart first, so a List of a Hud type counts as a use
                // of Hud even though List itself lies outside the game and is skipped below.
                foreach (var t in Unwrap(used))
                {
                    if (t.Assembly != game) continue;
                    string? folder = FolderOf(Outermost(t).Namespace);
                    if (Rank(folder) > Rank(own))
                        faults.Add($"{Outermost(type).FullName} ({own ?? "root"}) {where} {Outermost(t).FullName} ({folder ?? "root"})");
                }
            }
            Check(type.BaseType, "derives from");
            foreach (var i in type.GetInterfaces()) Check(i, "implements");
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var f in type.GetFields(all)) Check(f.FieldType, $"has field {f.Name} of");
            foreach (var p in type.GetProperties(all)) Check(p.PropertyType, $"has property {p.Name} of");
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method is MethodInfo mi) Check(mi.ReturnType, $"{method.Name} returns");
                foreach (var p in method.GetParameters()) Check(p.ParameterType, $"{method.Name} takes");
                foreach (var used in BodyReferences(method)) Check(used, $"{method.Name} uses");
            }
        }
        Assert.True(faults.Count == 0, "Folders reaching up:\n" + string.Join("\n", faults));
    }

    /// <summary>A small fixture of the checker itself: a made-up lower file naming a higher folder is caught.</summary>
    [Theory]
    [InlineData("Motorcycle", "using Kickstand.Game.Hud;", true)]
    [InlineData("Motorcycle", "var x = Kickstand.Game.Menus.Mainmenu.Instance;", true)]
    [InlineData("Hud", "using Kickstand.Game.Motorcycle;", false)]
    [InlineData("Motorcycle", "// see Kickstand.Game.Hud.UIManger", false)]
    [InlineData("Motorcycle", "Log.Info(\"Kickstand.Game.Hud\");", false)]
    public void The_source_check_sees_names_in_code_only(string own, string line, bool reachesUp)
    {
        string code = StripCommentsAndStrings(line);
        bool up = GameName().Matches(code).Any(m => Array.IndexOf(Order, m.Groups[1].Value) >= 0 && Rank(m.Groups[1].Value) > Rank(own));
        Assert.Equal(reachesUp, up);
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Breaks a type into the plain types it is built from: a dictionary from string to Bike[]
    /// yields string, Bike and the open Dictionary definition. Generic parameters yield nothing.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type? t)
    {
        if (t == null || t.IsGenericParameter) yield break;
        if (t.HasElementType)
        {
            foreach (var e in Unwrap(t.GetElementType())) yield return e;
            yield break;
        }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments())
            foreach (var e in Unwrap(a))
                yield return e;
            yield return t.GetGenericTypeDefinition();
            yield break;
        }
        yield return t;
    }

    /// <summary>
    /// Built by reflection over the fields of OpCodes; BodyReferences needs each opcode's operand
    /// type to know how far to step.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, and the declaring types of the fields and methods, that a method body names.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        if (il == null) yield break;
        var module = method.Module;
        // Tokens inside generic code may refer to the type's or method's own parameters, so
        // ResolveMember needs both argument lists as context.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // Two-byte opcodes start with 0xFE and have a negative short as their OpCode.Value:
            // the bytes FE 01 become 0xFE01, which is -511.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[unchecked(value)];
            // Operand length in bytes. It must be exact, or operand bytes would be read as opcodes
            // from there on. A switch holds a 4-byte count and 4 bytes per target, so 3 targets
            // take 4 + 4 * 3 = 16; tokens, long branches and 32-bit constants fall to the default
            // of 4.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineType or OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                // A token that can't be resolved leaves member null, which matches no case below,
                // and the walk goes on with the next instruction.
                try { member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                    // A call to Box.Get with type argument Bike yields Box and Bike; the called
                    // method's parameter and return types are not yielded.
                    case MethodBase m:
                        if (m.DeclaringType != null) yield return m.DeclaringType;
                        if (m is MethodInfo { IsGenericMethod: true } g)
                            foreach (var a in g.GetGenericArguments()) yield return a;
                        break;
                }
            }
            i += size;
        }
    }

    private static string StripCommentsAndStrings(string text)
    {
        text = Regex.Replace(text, @"/\*.*?\*/", " ", RegexOptions.Singleline);
        // Covers verbatim strings, ordinary strings and character literals, so that '"' does not
        // open a string. Literals go before line comments, because a // inside one would otherwise
        // cut off the code after it.
        text = Regex.Replace(text, @"@""(?:""""|[^""])*""|""(?:\\.|[^""\\])*""|'(?:\\.|[^'\\])'", "\"\"");
        return Regex.Replace(text, @"//.*", "");
    }

    private static string GameSource()
    {
        // Climbs from the test's output folder to the nearest folder that holds Kickstand.slnx; if
        // there is none, the assertion below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kickstand.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Kickstand.Game");
    }

    private static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(GameSource(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>
    /// Matches just the file-scoped form at the start of a line, with group 1 as the name; a
    /// block-scoped namespace gives no match.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>A using line's or a qualified name's game folder: "Kickstand.Game.Hud" in either form.</summary>
    [GeneratedRegex(@"\bKickstand\.Game\.(\w+)")]
    private static partial Regex GameName();
}
