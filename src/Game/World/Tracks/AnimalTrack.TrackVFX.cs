using System.Numerics;
using Engine;
using Engine.Effects;

namespace Kv;

public sealed partial class AnimalTrack
{
    /// <summary>One effect of a footprint: its particles and the object that holds them. Each copy of a footprint gets its own.</summary>
    [Serializable]
    public sealed class TrackVFX
    {
        public ParticleEffect? particles;
        public SceneObject? root;

        /// <summary>Makes the object this effect, parented to the footprint at its origin.</summary>
        public void Adopt(SceneObject effect, Transform footprint)
        {
            effect.SetParent(footprint.SceneObject, keepWorldPose: false);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalRotation = Quaternion.Identity;
            root = effect;
            particles = ParticleEffect.FirstIn(effect);
        }

        public void Forget()
        {
            root = null;
            particles = null;
        }

        public void Enable(bool on)
        {
            if (particles.RealNull() is { } effect)
            {
                if (!on && effect.IsPlaying) effect.Stop();
                else if (on && !effect.IsPlaying) effect.Play();
            }
            if (root.RealNull() is { } holder && holder.ActiveSelf != on) holder.SetActive(on);
        }
    }
}
