namespace Mondrels.Tests;

using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// The app, the engine and its backend keep their run state in the engine context (in context
/// slots), so a fresh context is a fresh app. A static field that can change (or that holds
/// something that can) would be shared by every context in the process, and by tests running side
/// by side.
/// </summary>
public sealed class AppStateTests
{
    // Static fields that may hold changeable state, each with its reason. An async-local is one:
    // its value belongs to a flow (a run, a test, and what they start) rather than to a context.
    private static readonly FrozenDictionary<string, string> ms_Allowed = new Dictionary<string, string>
    {
        // Which context is current: the one thing that leads a flow to its context.
        ["Engine.EngineContext.ms_flow"] = "the flow's current engine context",
        // Where a test's log lines go: captures are per flow, so a test sees only its own lines.
        ["Engine.Log.ms_captures"] = "the flow's log captures",
    }.ToFrozenDictionary();

    // Shared on purpose: one connection pool for the process, configured once where it is made.
    private static readonly FrozenSet<Type> ms_SharedTypes = FrozenSet.ToFrozenSet(new[] { typeof(HttpClient) });

    public static TheoryData<string> Assemblies => new() { "Mondrels", "Engine", "Engine.MonoGame" };

    private static Assembly Named(string name) => name switch
    {
        "Mondrels" => typeof(MondrelsData).Assembly,
        "Engine" => typeof(EngineLoop).Assembly,
        _ => typeof(Engine.MonoGame.GameHost).Assembly,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Assembly_StaticFields_AreConstantOrImmutable(string assembly)
    {
        Assert.Equal(assembly, Named(assembly).GetName().Name);
        var mutable = MutableStatics(Named(assembly))
            .Where(f => !ms_Allowed.ContainsKey($"{f.DeclaringType!.FullName}.{f.Name}"))
            .Select(Describe)
            .ToList();

        Assert.True(mutable.Count == 0,
            "Static fields that can change, shared by every engine context (keep the state in a context slot instead):\n  "
            + string.Join("\n  ", mutable));
    }

    [Fact]
    public void AllowedStatics_EachStillExistsAndIsCounted()
    {
        // An exception that no longer matches a field would let a new one of that name through unseen.
        var counted = new[] { "Engine" }.SelectMany(a => MutableStatics(Named(a))).Select(f => $"{f.DeclaringType!.FullName}.{f.Name}");
        Assert.Equal(ms_Allowed.Keys.Order(), counted.Order());
    }

    [Fact]
    public void Facades_TwoContexts_EachIsAFreshApp()
    {
        var first = new EngineLoop();
        MondrelsData.OnXmlUpdate += () => { };
        MondrelsData.AddBoss("tervane", "t", "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        Languages.CurrentLanguage = "ru";
        var firstState = CatalogueState.Current;

        new EngineLoop();
        Assert.Empty(MondrelsData.Mondrels);
        Assert.Null(CatalogueState.Current.OnXmlUpdate);
        Assert.Equal(LanguageGroup.DefaultLanguage, Languages.CurrentLanguage);
        Assert.Null(GameOptions.Instance);
        Assert.NotSame(firstState, CatalogueState.Current);
        Assert.Equal(RemoteFile.FirstPriority, RemoteFile.NextPriority);

        // Back in the first run: its boss and listener are where it left them.
        EngineContext.Current = first.Context;
        Assert.Equal("tervane", Assert.Single(MondrelsData.Mondrels).ID);
        Assert.Equal("ru", Languages.CurrentLanguage);
        Assert.Same(firstState, CatalogueState.Current);
        Assert.NotNull(firstState.OnXmlUpdate);
    }

    [Theory]
    [InlineData(nameof(Fixture.Counter), true)]
    [InlineData(nameof(Fixture.Names), true)]
    [InlineData(nameof(Fixture.Table), true)]
    [InlineData(nameof(Fixture.Cursor), true)]
    [InlineData(nameof(Fixture.Changed), true)]
    [InlineData(nameof(Fixture.Word), false)]
    [InlineData(nameof(Fixture.Frozen), false)]
    [InlineData(nameof(Fixture.Fixed), false)]
    [InlineData(nameof(Fixture.Span), false)]
    [InlineData(nameof(Fixture.Factory), false)]
    [InlineData(nameof(Fixture.Nothing), false)]
    [InlineData(nameof(Fixture.Culture), false)]
    [InlineData(nameof(Fixture.Encoding), true)]
    [InlineData(nameof(Fixture.Client), false)]
    [InlineData(nameof(Fixture.Flow), true)]
    [InlineData(nameof(Fixture.Slot), false)]
    [InlineData(nameof(Fixture.Order), false)]
    public void MutableStatics_FieldKinds_AreSortedOut(string name, bool mutable)
    {
        var found = MutableStatics(typeof(Fixture)).Select(f => f.Name.Replace("<", "").Split('>')[0]);
        Assert.Equal(mutable, found.Contains(name));
    }

    private static string Describe(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name} ({f.FieldType.Name})";

    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) =>
        assembly.GetTypes().Where(t => !IsCompilerGenerated(t) && !IsGeneratedJsonReaders(t)).SelectMany(MutableStatics);

    private static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || !(IsImmutable(f.FieldType, new HashSet<Type>())
                || ms_SharedTypes.Contains(f.FieldType) || IsFrozenValue(f.GetValue(null)))));

    // A value of a changeable type that cannot change: nothing, an empty array, or a read-only
    // instance (the invariant culture, the built-in encodings, frozen serializer options).
    private static bool IsFrozenValue(object? value) => value switch
    {
        null => true,
        Array a => a.Length == 0,
        _ => value.GetType().GetProperty("IsReadOnly", BindingFlags.Public | BindingFlags.Instance)?.GetValue(value) is true,
    };

    // The readers the JSON source generator made for the built-in records: its statics (property
    // names, default options, the one context) are set once and hold nothing a context changes,
    // like frozen serializer options.
    private static bool IsGeneratedJsonReaders(Type t) =>
        typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(t)
        && t.GetCustomAttribute<System.CodeDom.Compiler.GeneratedCodeAttribute>()?.Tool == "System.Text.Json.SourceGeneration";

    // Lambda caches, iterator and async state machines, fixed buffers: the compiler's own statics.
    private static bool IsCompilerGenerated(Type t) =>
        t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)
        || (t.DeclaringType is { } outer && IsCompilerGenerated(outer));

    private static bool IsImmutable(Type t, HashSet<Type> seen)
    {
        // An async-local holds a value per flow: changeable state, whatever its own fields say.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AsyncLocal<>))
            return false;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(TimeSpan)
            || t == typeof(DateTime) || t == typeof(Guid) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t))
            return true;
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return IsImmutable(inner, seen);
        if (t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
            return t.GetGenericArguments().All(a => IsImmutable(a, seen));
        if (t.IsArray || t.IsInterface || t.IsAbstract || t.IsPointer)
            return false;
        if (!seen.Add(t))
            return true;
        // Otherwise immutable when every instance field, its own and inherited, is readonly and immutable.
        for (var level = t; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            foreach (var f in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!(f.IsInitOnly || t.IsValueType) || !IsImmutable(f.FieldType, seen))
                    return false;
        }
        return true;
    }

#pragma warning disable CS0067, CS0414, CS0649 // fields exist only to be classified
    private static class Fixture
    {
        public static int Counter;
        public static readonly string[] Names = { "a" };
        public static readonly Dictionary<string, int> Table = new();
        public static readonly List<int>.Enumerator Cursor;
        public static event Action? Changed;
        public static readonly string Word = "w";
        public static readonly FrozenSet<string> Frozen = FrozenSet<string>.Empty;
        public static readonly ImmutableArray<int> Fixed = ImmutableArray<int>.Empty;
        public static readonly (int, string) Span = (1, "s");
        public static readonly Func<int> Factory = () => 1;
        public static readonly int[] Nothing = Array.Empty<int>();
        public static readonly System.Globalization.CultureInfo Culture = System.Globalization.CultureInfo.InvariantCulture;
        public static readonly System.Text.Encoding Encoding = (System.Text.Encoding)new System.Text.UTF8Encoding(false).Clone();
        public static readonly HttpClient Client = new();
        public static readonly AsyncLocal<int> Flow = new();
        public static readonly ContextSlot<List<int>> Slot = new(() => new List<int>());
        public static readonly ImmutableArray<(FramePhase, FrameHook)> Order = [(FramePhase.Input, FrameHook.UI)];
    }
#pragma warning restore CS0067, CS0414, CS0649
}
