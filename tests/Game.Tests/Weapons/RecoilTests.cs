/*
 * Steps a recoil by hand and sums the look input it sends to a character. The constructor wires a
 * recoil to a camera and to a recording proxy; a test triggers a kick, steps it, and reads the
 * summed look.
 */
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Tests.Foundation;
using Kv;
using Kv.Entity;
using Kv.Weapon;

namespace Game.Tests.Weapons;

[Collection(ProcessWideStateCollection.Name)]
public sealed class RecoilTests : IDisposable
{
    /// <summary>
    /// The view climbs by 2 in pitch and 1 in yaw over 0.05 s, then comes back over 0.3 s.
    /// </summary>
    private const string Kick = """{"recoilYStartTime":0.05,"recoilYAmount":2,"recoilYRecoverTime":0.3,"recoilXStartTime":0.05,"recoilXAmount":1,"recoilXRecoverTime":0.3}""";
    private readonly StaticStateGuard _statics = new();
    private readonly Recoil _recoil;
    private readonly IControllable _controllable;
    private readonly LookRecorder _character;

    public RecoilTests()
    {
        Application.Reset(new ManualClock());
        _recoil = new SceneObject("Hunter").AddComponent<Recoil>();
        _recoil.SetCamera(new SceneObject("Rig").Transform);
        (_controllable, _character) = LookRecorder.Create();
        _recoil.SetCharacterControllable(_controllable);
        _recoil.isEnabled = true;
    }

    public void Dispose() => _statics.ResetAndVerify();

    // Frames that land on the kick's end, and frames of a slow machine that overshoot it.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.03f)]
    [InlineData(1f / 12f)]
    public void Kick_climbs_by_its_amount_then_the_look_deltas_sum_to_zero(float frame)
    {
        _recoil.TriggerRecoil(WeaponStats.CreateFromJsonString(Kick));
        var pitch = new List<float>();
        // A hundred steps of the finest frame make one second, well over the 0.35 s of the kick;
        // the bound keeps a kick that never ends from hanging the test.
        for (int i = 0; i < 100 && _recoil.RecoilInProgress; i++)
        {
            _recoil.Step(frame);
            pitch.Add(_character.Look.X);
        }

        Assert.False(_recoil.RecoilInProgress);
        // A look's positive pitch is up: the muzzle climbs, never dips, by up to its amount (a coarse frame
        // steps past the peak).
        Assert.True(pitch.Min() > -1e-4f, "the kick turned the view down");
        // A first frame of 1/12 s ends at 0.083 s, already past the peak at 0.05 s, hence a lower
        // bound below 2.
        Assert.InRange(pitch.Max(), 1.7f, 2.001f);
        Assert.Equal(0f, _character.Look.X, 3);
        Assert.Equal(0f, _character.Look.Y, 3);
    }

    [Fact]
    public void Disabled_recoil_or_one_without_a_character_does_not_kick()
    {
        _recoil.isEnabled = false;
        _recoil.TriggerRecoil(WeaponStats.CreateFromJsonString(Kick));
        Assert.False(_recoil.RecoilInProgress);

        _recoil.isEnabled = true;
        _recoil.TriggerRecoil(WeaponStats.CreateFromJsonString(Kick));
        // The character is removed after the trigger, so the step meets a kick in progress with
        // nobody to turn and must neither throw nor send input.
        _recoil.SetCharacterControllable(null);
        _recoil.Step(0.02f);
        Assert.Equal(Vector3.Zero, _character.Look);
    }

    /// <summary>A character that only adds up the look input it is given; every other member is inert.</summary>
    public class LookRecorder : System.Reflection.DispatchProxy
    {
        public Vector3 Look;

        public static (IControllable Character, LookRecorder Recorder) Create()
        {
            var character = Create<IControllable, LookRecorder>();
            // The generated proxy implements the interface and derives from this class, so one
            // object serves as both; the cast goes through object.
            return (character, (LookRecorder)(object)character);
        }

        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IControllable.AddLocalInputs))
                Look += ((Inputs)args![0]!).LookAt;
            // A value-type result needs a boxed value, as null cannot be unboxed. Reflection
            // counts void as a value type too, and it cannot be instantiated, so it is excluded.
            if (targetMethod?.ReturnType is { IsValueType: true } type && type != typeof(void))
                return type == typeof(Inputs) ? Inputs.Zero : Activator.CreateInstance(type);
            return null;
        }
    }
}
