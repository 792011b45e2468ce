/*
 * Checks the conversion between objects and JSON text field by field: ToJson writes a record,
 * FromJson builds a new one, and Overwrite changes an existing one in place. The private types
 * below supply the mix of fields under test, and their initial values matter, because a field left
 * out of the text is recognised by still holding its default.
 */
using System.Numerics;
using Engine.Json;

namespace Engine.Tests.Services;

public sealed class FieldJsonTests
{
    private enum Mood { Calm, Alerted, Spooked }

    private sealed class Cone
    {
        public float Angle = 45f;
        public string Label = "front";
    }

    /// <summary>
    /// Public fields and private ones marked JsonField take part. Scratch is public but marked
    /// NonSerialized, and _hidden is private without a mark, so both stay out; the properties only
    /// let the tests reach private fields.
    /// </summary>
    private sealed class StepConfig
    {
        [JsonField] private float _runningStepLength = 1.2f;
        [JsonField] private float _stepInterval = 0.5f;
        public float _directionCone = 30f;
        public Mood State = Mood.Calm;
        public Cone Nested = new();
        public int[] Counts = [1, 2];
        public List<Cone> Cones = [];
        public Vector3 Offset = new(0f, 1f, 0f);
        [NonSerialized] public int Scratch = 7;
        private float _hidden = 3f;

        public float RunningStepLength { get => _runningStepLength; set => _runningStepLength = value; }
        public float StepInterval => _stepInterval;
        public float Hidden => _hidden;
    }

    [Fact]
    public void A_record_round_trips_with_underscored_keys_enums_as_numbers_and_nested_values()
    {
        var source = new StepConfig
        {
            RunningStepLength = 2.5f,
            _directionCone = 90f,
            State = Mood.Spooked,
            Nested = new Cone { Angle = 10f, Label = "side" },
            Counts = [4, 5, 6],
            Cones = [new Cone { Angle = 1f }, new Cone { Angle = 2f, Label = "b" }],
            Offset = new Vector3(1f, 2f, 3f),
            Scratch = 99,
        };
        var text = FieldJson.ToJson(source);
        var json = JsonValue.Parse(text);
        // Sorting the keys by where they occur in the text checks the written order, which is the
        // order of declaration, as well as the set of keys.
        Assert.Equal(["_runningStepLength", "_stepInterval", "_directionCone", "State", "Nested", "Counts", "Cones", "Offset"],
            json.Keys.OrderBy(k => text.IndexOf('"' + k + '"')));
        Assert.Equal(2, json.GetInt("State"));

        var copy = FieldJson.FromJson<StepConfig>(text);
        Assert.Equal(2.5f, copy.RunningStepLength);
        Assert.Equal(0.5f, copy.StepInterval);
        Assert.Equal(90f, copy._directionCone);
        Assert.Equal(Mood.Spooked, copy.State);
        Assert.Equal((10f, "side"), (copy.Nested.Angle, copy.Nested.Label));
        Assert.Equal([4, 5, 6], copy.Counts);
        Assert.Equal([(1f, "front"), (2f, "b")], copy.Cones.Select(c => (c.Angle, c.Label)));
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Offset);
        // The source held 99, but Scratch is not written, so the copy shows the 7 of its
        // initialiser.
        Assert.Equal(7, copy.Scratch);
    }

    [Fact]
    public void Overwriting_touches_only_the_keys_present_with_a_fitting_kind()
    {
        // 60 differs from the default of 30, so the check below tells a value left alone from one
        // reset to its default.
        var record = new StepConfig { _directionCone = 60f };
        var nested = record.Nested;
        // Whole-number targets round to the nearest, with halves going to the even side: 1.4 gives
        // 1, which is Alerted, and 1.5 and 2.5 both give 2. Text for a float is skipped, as are
        // unknown keys and fields that take no part.
        FieldJson.Overwrite("""
            {"_stepInterval": 0.25, "_directionCone": "wide", "State": 1.4, "Nested": {"Label": "rear"},
             "Counts": [1.5, 2.5], "_hidden": 8, "Scratch": 1, "Unknown": true}
            """, record);
        Assert.Equal(0.25f, record.StepInterval);
        Assert.Equal(1.2f, record.RunningStepLength);
        Assert.Equal(60f, record._directionCone);
        Assert.Equal(Mood.Alerted, record.State);
        // The nested object is filled in place and not replaced, so references to it stay valid
        // and its Angle, absent from the text, remains 45.
        Assert.Same(nested, record.Nested);
        Assert.Equal((45f, "rear"), (record.Nested.Angle, record.Nested.Label));
        Assert.Equal([2, 2], record.Counts);
        Assert.Equal(3f, record.Hidden);
        Assert.Equal(7, record.Scratch);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"_stepInterval\": ")]
    public void Text_that_is_not_json_is_refused(string text)
    {
        // Empty text and an object cut off in the middle raise the same exception type, so a
        // caller needs to catch only FormatException for malformed text.
        Assert.Throws<FormatException>(() => FieldJson.Overwrite(text, new StepConfig()));
    }
}
