/*
 * Covers AutoStorage on an in-memory store: loading, saving, change detection and the start-up
 * scan. Register reads stored entries into the marked fields at once and adds an item per field;
 * Run then switches on the loop in which each Tick looks at one item, while SaveAll saves without
 * waiting for the loop. AutoStorage and KeptFields are static, so order matters: reset, assign the
 * store, prepare stored texts, then register. Find and Shown let the tests look at an item and at
 * a field's value as text.
 */
using Engine.Logging;
using Store = Engine.Prefs.Prefs;

namespace Framework.Tests.Storage;

/// <summary>
/// Keeps the classes of this collection from running beside other tests, since they share static
/// state.
/// </summary>
[CollectionDefinition("AutoStorage", DisableParallelization = true)]
public sealed class AutoStorageCollection;

[Collection("AutoStorage")]
public sealed class AutoStorageTests : IDisposable
{
    private const string P = AutoStorage.prefix;
    private readonly Store _store = Store.CreateInMemory();

    public AutoStorageTests()
    {
        AutoStorage.Reset();
        AutoStorage.Store = _store;
        KeptFields.Reset();
    }

    public void Dispose() => AutoStorage.Reset();

    /// <summary>
    /// The last column is the text Shown returns. A date with the utc prefix loads as Utc, bare
    /// ticks load as Local, and booleans are read whatever their letter case.
    /// </summary>
    public static TheoryData<string, string, string> GoodTexts => new()
    {
        { "level", "7", "7" },
        { "level", "-12", "-12" },
        { "music", "False", "False" },
        { "music", "false", "False" },
        { "music", "TRUE", "True" },
        { "name", "hello, world", "hello, world" },
        { "when", "utc5", "5 Utc" },
        { "when", "636000000000000000", "636000000000000000 Local" },
        { "ids", "[3,4]", "3,4" },
    };

    [Theory]
    [MemberData(nameof(GoodTexts))]
    public void StoredTextsLoadIntoTheirFields(string field, string stored, string expected)
    {
        _store.SetString(P + field, stored);
        AutoStorage.Register(typeof(KeptFields), null);
        Assert.Equal(expected, Shown(field));
        // A non-null value marks an item that was loaded from the store; after a failed or missing
        // read it is null.
        Assert.NotNull(Find(field).value);
    }

    /// <summary>
    /// The last column is the start value that must survive: 1.5 is no Int32, 99999999999 exceeds
    /// the maximum of 2147483647, and [1, is cut off.
    /// </summary>
    [Theory]
    [InlineData("level", "abc", "Int32", "3")]
    [InlineData("level", "1.5", "Int32", "3")]
    [InlineData("level", "99999999999", "Int32", "3")]
    [InlineData("music", "yes", "Boolean", "True")]
    [InlineData("when", "utcx", "DateTime", "630822816000000000 Utc")]
    [InlineData("ids", "[1,", "List`1", "1")]
    public void BadStoredTextIsLoggedAndTheFieldKeepsItsStartValue(string field, string stored, string typeName, string expected)
    {
        _store.SetString(P + field, stored);
        using var log = new LogCapture();
        AutoStorage.Register(typeof(KeptFields), null);

        Assert.Equal(expected, Shown(field));
        Assert.Null(Find(field).value);
        Assert.Contains(log.Lines, l => l.Type == LogType.Exception);
        Assert.Contains("[AutoStorage] Variable read storage error '" + field + "' when '" + stored + "' convert to '" + typeName + "'", log.Messages);

        // The next pass overwrites the bad entry with the field's value.
        AutoStorage.Run();
        // One tick handles one item, so Count ticks make a full pass.
        for (int i = 0; i < AutoStorage.items.Count; i++) AutoStorage.Tick();
        Assert.NotEqual(stored, _store.GetString(P + field, ""));
    }

    [Fact]
    public void FloatsUseTheStoreFloatEntryAndMissingEntriesKeepStartValues()
    {
        _store.SetFloat(P + "coins", 2.5e12f);
        AutoStorage.Register(typeof(KeptFields), null);
        Assert.Equal(2.5e12f, KeptFields.coins);

        AutoStorage.Reset();
        AutoStorage.Store = Store.CreateInMemory();
        KeptFields.Reset();
        AutoStorage.Register(typeof(KeptFields), null);
        Assert.Equal(1.5f, KeptFields.coins);
        Assert.Equal("start", KeptFields.name);
        Assert.All(AutoStorage.items, item => Assert.Null(item.value));
    }

    [Fact]
    public void OnlyMarkedFieldsAreKeptInDeclaredOrder()
    {
        AutoStorage.Register(typeof(KeptFields), null);
        // Other tests count on this order: ids is the last item and music has index 2.
        Assert.Equal(new[] { "level", "coins", "music", "name", "when", "ids" }, AutoStorage.items.ConvertAll(i => i.field.Name));
        Assert.All(AutoStorage.items, i => Assert.Null(i.target));
    }

    [Fact]
    public void FreshStartWritesEveryFieldWithinOnePass()
    {
        AutoStorage.Register(typeof(KeptFields), null);
        AutoStorage.Run();
        int n = AutoStorage.items.Count;
        // Stops one short of a full pass, so ids, the last item, is still unwritten.
        for (int i = 0; i < n - 1; i++) AutoStorage.Tick();
        Assert.False(_store.HasKey(P + "ids"));
        AutoStorage.Tick();

        Assert.Equal("3", _store.GetString(P + "level"));
        Assert.Equal(1.5f, _store.GetFloat(P + "coins"));
        Assert.Equal("True", _store.GetString(P + "music"));
        Assert.Equal("start", _store.GetString(P + "name"));
        Assert.Equal("utc630822816000000000", _store.GetString(P + "when"));
        Assert.Equal("[1]", _store.GetString(P + "ids"));
        Assert.False(_store.HasKey(P + "notKept"));
    }

    [Fact]
    public void OneFieldIsLookedAtPerFrame()
    {
        AutoStorage.Register(typeof(KeptFields), null);
        AutoStorage.Run();
        int n = AutoStorage.items.Count;
        // A full pass ends with item 0 next in turn, which the steps below rely on.
        for (int i = 0; i < n; i++) AutoStorage.Tick();

        // music is item 2: a change right after its turn waits for the next pass.
        KeptFields.music = false;
        KeptFields.level = 8;
        for (int i = 0; i < n; i++) AutoStorage.Tick();
        Assert.Equal("False", _store.GetString(P + "music"));
        Assert.Equal("8", _store.GetString(P + "level"));

        // Changed and changed back before its turn: nothing is written (a marker in the store would be replaced).
        _store.SetString(P + "music", "marker");
        KeptFields.music = true;
        // This tick looks at level, item 0, and not at music. By the time music is checked it is
        // False again, equal to the value last saved, so the marker survives: the comparison is
        // with the remembered value, not with the store.
        AutoStorage.Tick();
        KeptFields.music = false;
        for (int i = 0; i < n; i++) AutoStorage.Tick();
        Assert.Equal("marker", _store.GetString(P + "music"));

        // A list changed in place is still seen.
        KeptFields.ids.Add(2);
        for (int i = 0; i < n; i++) AutoStorage.Tick();
        Assert.Equal("[1,2]", _store.GetString(P + "ids"));
    }

    [Fact]
    public void SaveLoopDoesNothingBeforeRun()
    {
        AutoStorage.Register(typeof(KeptFields), null);
        // With the loop running, 20 ticks would be more than three passes over the six fields.
        for (int i = 0; i < 20; i++) AutoStorage.Tick();
        Assert.False(_store.HasKey(P + "level"));
        AutoStorage.SaveAll();
        Assert.True(_store.HasKey(P + "level"));
    }

    [Fact]
    public void IntChangesAboveFloatPrecisionAreSaved()
    {
        KeptFields.level = 16_777_216;
        AutoStorage.Register(typeof(KeptFields), null);
        AutoStorage.SaveAll();
        // As a float, 16777217 rounds to 16777216 (2 to the power of 24), so a comparison through
        // float would miss this change.
        KeptFields.level = 16_777_217;
        AutoStorage.SaveAll();
        Assert.Equal("16777217", _store.GetString(P + "level"));
    }

    [Fact]
    public void UtcDateTimeRoundTripsWithItsKind()
    {
        KeptFields.When = new DateTime(5, DateTimeKind.Utc);
        AutoStorage.Register(typeof(KeptFields), null);
        AutoStorage.SaveAll();
        Assert.Equal("utc5", _store.GetString(P + "when"));

        AutoStorage.Reset();
        AutoStorage.Store = _store;
        KeptFields.Reset();
        AutoStorage.Register(typeof(KeptFields), null);
        Assert.Equal(new DateTime(5, DateTimeKind.Utc), KeptFields.When);
        // DateTime equality compares ticks alone, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, KeptFields.When.Kind);
    }

    [Fact]
    public void InstanceFieldsOfATargetAreKept()
    {
        _store.SetString(P + "score", "11");
        var target = new KeptInstance();
        // Given a target object, Register loads and tracks that object's fields rather than static
        // ones.
        AutoStorage.Register(typeof(KeptInstance), target);
        Assert.Equal(11, target.score);
        Assert.Same(target, Assert.Single(AutoStorage.items).target);
        target.score = 12;
        AutoStorage.SaveAll();
        Assert.Equal("12", _store.GetString(P + "score"));
    }

    [Fact]
    public void InitializeFindsMarkedTypesAndStartsTheLoop()
    {
        _store.SetString(P + "level", "42");
        AutoStorage.Initialize(typeof(KeptFields).Assembly);
        Assert.Equal(42, KeptFields.level);
        Assert.Contains(AutoStorage.items, i => i.field.Name == "ids");
        // Instance types are registered per object, never by the start-up scan.
        Assert.DoesNotContain(AutoStorage.items, i => i.field.Name == "score");
        // Run is not called here, because Initialize has already started the loop.
        for (int i = 0; i < AutoStorage.items.Count; i++) AutoStorage.Tick();
        Assert.Equal("True", _store.GetString(P + "music"));
    }

    [Fact]
    public void InitializeWithoutAssembliesScansThoseBuiltOnTheFramework()
    {
        _store.SetString(P + "level", "43");
        AutoStorage.Initialize();
        Assert.Equal(43, KeptFields.level);
    }

    [Fact]
    public void CheckingUnchangedFieldsAllocatesNothing()
    {
        KeptFields.ids = [];
        AutoStorage.Register(typeof(KeptFields), null);
        // Leaves the five fields other than the list, so the zero below says nothing about
        // checking ids.
        AutoStorage.items.RemoveAll(i => i.field.Name == "ids");
        AutoStorage.Run();
        // Warm-up: the first pass writes the missing entries, which allocates.
        for (int i = 0; i < 100; i++) AutoStorage.Tick();

        long least = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) AutoStorage.Tick();
            // The smallest of five batches counts, so a one-off allocation is tolerated, while one
            // on every tick would show up in each batch.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Call it after Register; an unregistered name gives null, and the caller then fails on it.
    /// </summary>
    private static AutoStorage.Item Find(string field) => AutoStorage.items.Find(i => i.field.Name == field)!;

    /// <summary>
    /// Formats numbers invariantly so they match the expected texts under any locale, and appends
    /// the kind to the ticks, as in 5 Utc.
    /// </summary>
    private static string Shown(string field) => field switch
    {
        "level" => KeptFields.level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "music" => KeptFields.music.ToString(),
        "name" => KeptFields.name,
        "when" => KeptFields.When.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + KeptFields.When.Kind,
        "ids" => string.Join(",", KeptFields.ids),
        _ => throw new ArgumentException(field),
    };
}
