/*
 * Feeds 4000 generated record texts to DemoComponent.Load and compares each outcome with a small
 * model of the record format. The generators join key!value pieces with semicolons, leaning on
 * real field names so that readable and unreadable records both turn up. For each record the test
 * sets known start values, takes a Snapshot, asks Expected for the outcome, then loads. A null
 * from Expected demands an exception and untouched fields; otherwise the fields must equal the
 * model's. Scene, Prefs and Log are static state, so the samples run on one thread and the log
 * flag is put back at the end.
 */
using CsCheck;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using ZorvikGames.Serialization;
using ZorvikGames.Serialization.Demo;

namespace Curbside.Game.Tests.Framework;

/// <summary>
/// Random record texts never corrupt a component silently: each one either loads, setting exactly the fields it
/// names to what their texts read as, or raises one of the codec's or the record's errors with every field as it was.
/// </summary>
[Collection("Scene")]
public class RecordCorruptionProperties
{
    /// <summary>
    /// These must match the names Expected looks up. A field left out here would never be
    /// exercised, because the Junk alphabet has no underscore.
    /// </summary>
    private static readonly string[] FieldNames = ["_floatFiled", "_intFiled", "_stringFiled", "_vectorsArrayFiled", "_colorsListFiled"];

    /// <summary>
    /// The alphabet mixes the separators with letters and signs from numbers, colours and "Nil", so
    /// junk often comes close to readable text. A "!" or ";" in it shifts where the record splits.
    /// </summary>
    private static readonly Gen<string> Junk = Gen.Char["abeNil01.-+, ()#!;RGBA\t"].Array[0, 12].Select(c => new string(c));

    private static readonly Gen<float> Floats = Gen.Frequency((3, Gen.Float[-1e4f, 1e4f]), (1, Gen.Float));

    /// <summary>
    /// Values are drawn without regard to the key, so a long can land on the integer field or a
    /// colour on the float field. That mismatch is one source of refusals.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf(
        Floats.Select(f => SerializationUtils.FromObjectToString(f)),
        Gen.Int.Select(i => SerializationUtils.FromObjectToString(i)),
        Gen.Long.Select(i => SerializationUtils.FromObjectToString(i)),
        Gen.Select(Floats, Floats, Floats, (x, y, z) => new Vector3(x, y, z)).Array[0, 3].Select(v => SerializationUtils.FromCollectionToString(v)),
        Gen.Select(Floats, Floats, Floats, Floats, (r, g, b, a) => new Color(r, g, b, a)).List[0, 3].Select(c => SerializationUtils.FromCollectionToString(c)),
        Gen.Const("Nil"),
        Gen.Const(""),
        Junk);

    private static readonly Gen<string> Key = Gen.Frequency((6, Gen.OneOf(FieldNames)), (1, Gen.Const("_gone")), (1, Junk));

    /// <summary>
    /// Eight pieces in ten are plain entries. One has a second "!", whose tail must be dropped, and
    /// one is junk that may have no "!" at all.
    /// </summary>
    private static readonly Gen<string> Piece = Gen.Frequency(
        (8, Gen.Select(Key, Value, (k, v) => k + "!" + v)),
        (1, Gen.Select(Key, Value, Value, (k, v, w) => k + "!" + v + "!" + w)),
        (1, Junk));

    /// <summary>
    /// Zero pieces give "" or ";", both of which hold no entry and must load without changing a
    /// field.
    /// </summary>
    private static readonly Gen<string> Record = Gen.Select(Piece.Array[0, 6], Gen.Bool, (pieces, end) => string.Join(";", pieces) + (end ? ";" : ""));

    private sealed record Fields(float F, int I, string? S, Vector3[] V, List<Color> C);

    /// <summary>
    /// The copy is shallow: the array and the list are the component's own objects, which lets the
    /// test check identity after a refusal.
    /// </summary>
    private static Fields Snapshot(DemoComponent d) => new(d._floatFiled, d._intFiled, d._stringFiled, d._vectorsArrayFiled, d._colorsListFiled);

    [Fact]
    public void RandomRecordsLoadWhollyOrRaiseWithNothingTouched()
    {
        Scene.Reset();
        _ = new GameLoop();
        Prefs.UseMemoryOnly();
        var logWas = Log.Enabled;
        Log.Enabled = false; // unreadable numbers are logged by design; thousands of lines say nothing here
        int loaded = 0, refused = 0;
        try
        {
            Record.Sample(record =>
            {
                Prefs.SetString("demo", record);
                // The model works from the text the store hands back, since that is what Load
                // reads.
                var stored = Prefs.GetString("demo");
                var demo = new SceneObject("demo").AddComponent<DemoComponent>();
                demo._serializationSettings = new SerializationSettings { _key = "demo", _loadOnAwake = false };
                demo._floatFiled = -7.25f;
                demo._intFiled = -3;
                demo._stringFiled = "keep";
                demo._vectorsArrayFiled = [new Vector3(9f)];
                demo._colorsListFiled = [Color.Blue];
                // Load events wait for the start moment. Passing it by hand before subscribing
                // makes a successful load raise exactly one event at once.
                demo.SerializationStart();
                var events = 0;
                demo.LoadEvent += () => events++;
                var before = Snapshot(demo);
                var expected = Expected(stored, before);

                Exception? error = null;
                try
                {
                    demo.Load();
                }
                catch (Exception e)
                {
                    error = e;
                }

                if (error is null)
                {
                    Assert.True(expected is not null, $"loaded a record that should fail: {stored}");
                    loaded++;
                    Assert.True(demo.IsLoaded);
                    Assert.Equal(1, events);
                    Assert.Equal(expected!.F, demo._floatFiled);
                    Assert.Equal(expected.I, demo._intFiled);
                    Assert.Equal(expected.S, demo._stringFiled);
                    Assert.Equal(expected.V, demo._vectorsArrayFiled);
                    Assert.Equal(expected.C, demo._colorsListFiled);
                }
                else
                {
                    refused++;
                    Assert.True(error is FormatException or OverflowException or IndexOutOfRangeException or ArgumentOutOfRangeException,
                        $"{error.GetType().Name} for {stored}");
                    Assert.True(expected is null, $"refused a good record ({error.Message}): {stored}");
                    Assert.False(demo.IsLoaded);
                    Assert.Equal(0, events);
                    var after = Snapshot(demo);
                    Assert.Equal(before.F, after.F);
                    Assert.Equal(before.I, after.I);
                    Assert.Equal(before.S, after.S);
                    Assert.Same(before.V, after.V);
                    Assert.Same(before.C, after.C);
                    // The same objects could still have been changed in place, so their contents
                    // are checked as well.
                    Assert.Equal(new[] { new Vector3(9f) }, after.V);
                    Assert.Equal(new[] { Color.Blue }, after.C);
                }
                Scene.DestroyImmediate(demo.SceneObject);
            }, iter: 4000, threads: 1);
        }
        finally
        {
            Log.Enabled = logWas;
        }
        // Both outcomes must actually occur for the property to say anything.
        Assert.True(loaded > 200, $"loaded {loaded}");
        Assert.True(refused > 200, $"refused {refused}");
    }

    // What the record should do to the fields, or null when it should be refused.
    private static Fields? Expected(string record, Fields start)
    {
        var entries = new Dictionary<string, string>();
        foreach (var piece in record.Split(';').Where(p => p.Length > 0))
        {
            // For "_intFiled!5!6" the first "!" is at 9, so the key is "_intFiled", the rest "5!6"
            // and the value "5".
            var at = piece.IndexOf('!');
            if (at < 0) return null;
            var key = piece[..at];
            var rest = piece[(at + 1)..];
            var value = rest.Contains('!') ? rest[..rest.IndexOf('!')] : rest;
            // A repeated key refuses the whole record, even when the key names no field.
            if (!entries.TryAdd(key, value)) return null;
        }
        try
        {
            // Fields without an entry keep their start value, and unknown keys are never looked
            // up. Each "with" makes a new record, so start stays as it was.
            var result = start;
            if (entries.TryGetValue("_floatFiled", out var f)) result = result with { F = SerializationUtils.FromStringToObject<float>(f) };
            if (entries.TryGetValue("_intFiled", out var i)) result = result with { I = SerializationUtils.FromStringToObject<int>(i) };
            if (entries.TryGetValue("_stringFiled", out var s)) result = result with { S = SerializationUtils.FromStringToObject<string>(s) };
            if (entries.TryGetValue("_vectorsArrayFiled", out var v)) result = result with { V = SerializationUtils.FromStringToArray<Vector3>(v) };
            if (entries.TryGetValue("_colorsListFiled", out var c)) result = result with { C = SerializationUtils.FromStringToList<Color>(c) };
            return result;
        }
        catch (Exception)
        {
            // One unreadable value refuses everything, including fields already read. The values
            // go through the codec's own readers, so this model tests the splitting and the
            // all-or-nothing rule rather than number parsing.
            return null;
        }
    }
}
