using System.Numerics;
using Engine;
using Engine.Net;
using Kv.Entity;

namespace Kv;

/// <summary>
/// The view kick of the local shooter after a shot: a vertical and a horizontal kick, each rising to its amount
/// along a start curve and falling back along a recover curve. It never turns the camera itself: each frame the
/// change of its offsets becomes extra look input of the character, so the kick is simulated and sent like the
/// player's own look. Late in the frame, main thread.
/// </summary>
public sealed class Recoil : NetworkBehaviour
{
    private Transform? _cameraTransform;
    private IControllable? _characterControllable;
    private Kick _vertical;
    private Kick _horizontal;

    public bool isEnabled;
    public bool playOnTargetHit = true;

    /// <summary>The curves' shapes on 0..1; linear unless the character's template sets others.</summary>
    public Func<float, float> _recoilYStartGraph = static t => t;
    public Func<float, float> _recoilYRecoverGraph = static t => t;
    public Func<float, float> _recoilXStartGraph = static t => t;
    public Func<float, float> _recoilXRecoverGraph = static t => t;

    public bool RecoilInProgress => _vertical.InProgress || _horizontal.InProgress;

    public void SetCamera(Transform? transform) => _cameraTransform = transform;

    public void SetCharacterControllable(IControllable? controllable) => _characterControllable = controllable;

    /// <summary>Restarts both kicks from the gun's values; a running kick's given look input is not taken back.</summary>
    public void TriggerRecoil(Weapon.WeaponStats? stats)
    {
        if (stats is null || !isEnabled)
            return;
        // A look's positive pitch is up: the muzzle climbs.
        _vertical = new Kick(stats.RecoilYStartTime, stats.RecoilYAmount, stats.RecoilYRecoverTime);
        _horizontal = new Kick(stats.RecoilXStartTime, stats.RecoilXAmount, stats.RecoilXRecoverTime);
    }

    protected override void OnStart()
    {
        bool hosting = NetworkManager.singleton is { IsServerActive: true, IsClientActive: true };
        if (!hosting && !hasAuthority)
            Enabled = false;
    }

    protected override void OnLateUpdate() => Step(GameLoop.Time.DeltaTime);

    /// <summary>Advances both kicks by <paramref name="deltaTime"/> and hands their change on as look input.</summary>
    public void Step(float deltaTime)
    {
        if (!RecoilInProgress || _cameraTransform is null || _characterControllable is not { } character)
            return;
        if (_vertical.InProgress)
        {
            float change = _vertical.Advance(deltaTime, _recoilYStartGraph, _recoilYRecoverGraph);
            AddLook(character, new Vector3(change, 0f, 0f));
        }
        if (_horizontal.InProgress)
        {
            float change = _horizontal.Advance(deltaTime, _recoilXStartGraph, _recoilXRecoverGraph);
            AddLook(character, new Vector3(0f, change, 0f));
        }
    }

    private static void AddLook(IControllable character, Vector3 look)
    {
        var input = character.LocalInput;
        input.LookAt = look;
        character.AddLocalInputs(input);
    }

    /// <summary>One kick's timing and the offset it has reached.</summary>
    private struct Kick(float startTime, float amount, float recoverTime)
    {
        private float _timer;

        public bool InProgress = true;

        public float Offset { get; private set; }

        /// <summary>The change of the offset over this step.</summary>
        public float Advance(float deltaTime, Func<float, float> start, Func<float, float> recover)
        {
            float previous = Offset;
            _timer += deltaTime;
            if (_timer <= startTime)
            {
                Offset = amount * Math.Clamp(start(startTime > 0f ? _timer / startTime : 1f), 0f, 1f);
            }
            else if (_timer <= startTime + recoverTime)
            {
                Offset = amount + (0f - amount) * Math.Clamp(recover((_timer - startTime) / recoverTime), 0f, 1f);
            }
            else
            {
                // The last step hands back what the recovery has not reached yet: a frame rarely ends exactly
                // on the kick's end, and at a low frame rate the rest left the aim a degree off after every shot.
                Offset = 0f;
                InProgress = false;
                _timer = 0f;
            }
            return Offset - previous;
        }
    }
}
