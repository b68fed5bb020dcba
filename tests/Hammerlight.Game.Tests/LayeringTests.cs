/*
 * Guards the direction of dependencies by giving types of the game assembly a layer number and
 * failing on a use that points to a higher one. The type check works by reflection: References
 * walks a type and its nested types, and BodyReferences steps through each method's IL for the
 * members its tokens name. The source check blanks out comments and strings, then looks for the
 * simple names of higher types. A separate test compares assembly references, and two more try the
 * checkers on known input.
 */
using System.Reflection;
using System.Reflection.Emit;
using Hammerlight.Game.Scenes;

namespace Hammerlight.Game.Tests;

/// <summary>
/// The arrows between the layers point one way: the desktop host uses the game, the game the
/// engine; inside the game, the scene kit and scenes use the level classes and story screens,
/// those use templates and templates use behaviours, never the reverse.
/// One check reads every type's fields, signatures and method bodies (lambdas included); a
/// constant is copied into the code that uses it, so a second reads the sources for the names.
/// </summary>
public class LayeringTests
{
    private static readonly string[] BehaviourNamespaces = { "Player", "Core", "Weapons", "Enemies", "Bosses", "Level", "Story", "Ads", "Cave" };

    /// <summary>
    /// 1 for behaviours, 2 for templates, 3 for the level classes and the story's templates and
    /// screens, 4 for the scene kit, the scenes and the game's set-up; 0 outside the game.
    /// </summary>
    private static int Layer(Type t)
    {
        // The assembly test matters because these tests live under Hammerlight.Game too; without
        // it their types would count as layer 4 instead of 0.
        var ns = t.Namespace ?? "";
        if (!ns.StartsWith("Hammerlight.Game", StringComparison.Ordinal) || t.Assembly != typeof(GameSetup).Assembly) return 0;
        if (ns == "Hammerlight.Game.Templates") return 2;
        // The whole namespace must match, so a namespace nested below one of these is not layer 1
        // and falls through to 4.
        if (BehaviourNamespaces.Any(b => ns == "Hammerlight.Game." + b)) return 1;
        if (ns is "Hammerlight.Game.Scenes.Levels" or "Hammerlight.Game.Scenes.Story") return 3;
        // A new game namespace lands here until it is listed above, so lower layers that use it
        // fail the check.
        return 4;
    }

    /// <summary>The layers whose arrows are checked, with the source folders that hold them.</summary>
    public static TheoryData<int, string[]> CheckedLayers() => new()
    {
        { 1, BehaviourNamespaces.Select(n => n.ToLowerInvariant()).ToArray() },
        { 2, new[] { "Templates" } },
        { 3, new[] { Path.Combine("Scenes", "Levels"), Path.Combine("Scenes", "Story") } },
    };

    [Theory]
    [MemberData(nameof(CheckedLayers))]
    public void No_type_uses_a_layer_above_its_own(int layer, string[] folders)
    {
        // Both theories share one data set; this one finds its types by layer number and needs the
        // folders only for this check.
        Assert.NotEmpty(folders);
        var faults = new List<string>();
        foreach (var type in typeof(GameSetup).Assembly.GetTypes().Where(t => Layer(t) == layer))
        {
            foreach (var used in References(type).Distinct())
            {
                // Uses of the same layer, a lower one or 0 pass: a template may use PlayerMove (1)
                // but not LevelBuild (3).
                if (Layer(used) > layer) faults.Add($"{type.FullName} uses {used.FullName}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(CheckedLayers))]
    public void No_source_names_a_type_of_a_layer_above_its_own(int layer, string[] folders)
    {
        var game = Path.Combine(Platform.Content.ContentLocator.RepositoryRoot()!, "src", "Hammerlight.Game");
        // Matching is by simple name, so a member or variable in a lower layer that shares a
        // higher type's name is reported too. The character test drops generic types, whose
        // reflection names hold a backtick, and names no source could spell.
        var above = typeof(GameSetup).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Name.All(c => char.IsLetterOrDigit(c) || c == '_') && Layer(t) > layer)
            .Select(t => t.Name).ToHashSet();
        var faults = new List<string>();
        foreach (var folder in folders)
        {
            // GetFiles throws when a folder is missing, so a renamed folder fails the test instead
            // of passing with nothing read.
            foreach (var file in Directory.GetFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                foreach (var name in NamesIn(File.ReadAllText(file)).Where(above.Contains).Distinct())
                    faults.Add($"{Path.GetRelativePath(game, file)} names {name}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_source_check_reads_names_in_code_and_skips_comments_and_text()
    {
        const string source = """
            // GameScenes in a comment
            /* SceneKit in a block comment */
            var text = "LevelScene in a string";
            Engine.LoadScene(Hammerlight.Game.Scenes.GameScenes.SafeRoom);
            """;
        var names = NamesIn(source).ToList();
        // A dotted name is split at its dots, so the last source line yields both Scenes and
        // GameScenes.
        Assert.Contains("GameScenes", names);
        Assert.Contains("Scenes", names);
        Assert.DoesNotContain("SceneKit", names);
        Assert.DoesNotContain("LevelScene", names);
    }

    /// <summary>The identifiers of C# source outside its comments, strings and characters.</summary>
    private static IEnumerable<string> NamesIn(string source)
    {
        // The leftmost match wins, so // inside a string goes with the string and a quote inside a
        // comment goes with the comment. Singleline lets a block comment run over several lines,
        // and the space put in keeps the words on either side from joining.
        var code = System.Text.RegularExpressions.Regex.Replace(source,
            @"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\])'",
            " ", System.Text.RegularExpressions.RegexOptions.Singleline);
        return System.Text.RegularExpressions.Regex.Matches(code, @"[A-Za-z_][A-Za-z0-9_]*").Select(m => m.Value);
    }

    [Theory]
    [InlineData("Hammerlight.Platform", "Hammerlight.Game")]
    [InlineData("Hammerlight.Platform", "Hammerlight.Desktop")]
    [InlineData("Hammerlight.Platform", "MonoGame.Framework")]
    [InlineData("Hammerlight.Game", "Hammerlight.Desktop")]
    [InlineData("Hammerlight.Game", "MonoGame.Framework")]
    public void A_lower_assembly_never_references_a_higher_one(string lower, string higher)
    {
        // The list holds direct references recorded in the built assembly; a project reference
        // that no code uses does not appear there.
        var assembly = Assembly.Load(lower);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == higher);
    }

    [Fact]
    public void The_check_sees_a_use_made_only_inside_a_lambda_in_a_method_body()
    {
        // Later's own body only makes the delegate; the call to CreateCatalog sits in a method of
        // a nested type, so this fails if References stops visiting nested types.
        Assert.Contains(References(typeof(UsesScenesInALambda)), t => t == typeof(GameScenes));
        Assert.Equal(4, Layer(typeof(GameScenes)));
        Assert.Equal(3, Layer(typeof(Hammerlight.Game.Scenes.Levels.LevelBuild)));
        Assert.Equal(1, Layer(typeof(Hammerlight.Game.Player.PlayerMove)));
        Assert.Equal(2, Layer(typeof(Hammerlight.Game.Templates.TemplateKit)));
    }

    private sealed class UsesScenesInALambda
    {
        public Func<string> Later() => () => GameScenes.SafeRoom.Length > 0 ? GameScenes.CreateCatalog().Names.First() : "";
    }

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a base class's uses are not charged to each
    /// class derived from it.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type <paramref name="type"/> and the compiler's types nested in it name: base, fields, signatures, and the types, fields and methods their bodies use.</summary>
    private static IEnumerable<Type> References(Type type)
    {
        var found = new List<Type>();
        // Takes a type apart until only plain types and generic definitions remain:
        // List<GameScenes[]> adds GameScenes, then List<>. Arrays, by-ref types and pointers give
        // their element type, and a bare type parameter adds nothing.
        void Add(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition) foreach (var a in t.GetGenericArguments()) Add(a);
            if (!t.IsGenericParameter) found.Add(t.IsGenericType ? t.GetGenericTypeDefinition() : t);
        }
        foreach (var t in new[] { type }.Concat(NestedTypes(type)))
        {
            Add(t.BaseType);
            foreach (var i in t.GetInterfaces()) Add(i);
            foreach (var f in t.GetFields(All)) Add(f.FieldType);
            foreach (var p in t.GetProperties(All)) Add(p.PropertyType);
            // Constructors are included because field initialisers run there; property accessors
            // already come with the methods.
            foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
            {
                if (m is MethodInfo mi) Add(mi.ReturnType);
                foreach (var p in m.GetParameters()) Add(p.ParameterType);
                foreach (var used in BodyReferences(m)) Add(used);
            }
        }
        return found;
    }

    /// <summary>
    /// Recursion is needed because a nested type can itself hold lambdas, whose bodies lie one
    /// level deeper.
    /// </summary>
    private static IEnumerable<Type> NestedTypes(Type t) =>
        t.GetNestedTypes(All).SelectMany(n => new[] { n }.Concat(NestedTypes(n)));

    /// <summary>
    /// Keyed by the signed 16-bit value, which is how BodyReferences must look up two-byte codes:
    /// FE 01 becomes -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types named by the tokens in a method's body: those of the methods it calls, the fields it touches, the types it makes or casts to.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase m)
    {
        // Abstract and interface methods without a body give null and so have no uses to report.
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = m.Module;
        // A token inside generic code may stand for something built on T, so resolving it needs
        // the type's and the method's own arguments.
        var typeArgs = m.DeclaringType?.IsGenericType == true ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            var token = 0;
            // Each operand must be skipped by its exact size, or its bytes would be read as the
            // next instructions.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                // A switch stores a count and then that many four-byte targets, so three cases
                // take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    token = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                // The operand kinds left are four bytes wide, among them long branches, int
                // constants and string tokens; none names a member to resolve.
                default: i += 4; break;
            }
            if (token == 0) continue;
            MemberInfo? member = null;
            // A token that fails to resolve this way leaves member null, matches no case below and
            // is passed over.
            try { member = module.ResolveMember(token, typeArgs, methodArgs); }
            catch (ArgumentException) { }
            switch (member)
            {
                case Type t: yield return t; break;
                case FieldInfo f:
                    if (f.DeclaringType != null) yield return f.DeclaringType;
                    yield return f.FieldType;
                    break;
                // The signature counts as well as the owner, so a call to GetComponent<PlayerMove>
                // reports PlayerMove through its return type.
                case MethodBase mb:
                    if (mb.DeclaringType != null) yield return mb.DeclaringType;
                    if (mb is MethodInfo mi) yield return mi.ReturnType;
                    foreach (var p in mb.GetParameters()) yield return p.ParameterType;
                    break;
            }
        }
    }
}
