using System.Numerics;
using Engine;
using Engine.Audio;

namespace Kv;

/// <summary>The footstep cues of one animal type, indexed by the terrain surface under the foot.</summary>
public class FootSteps
{
    public sealed class SoundConfTerrain
    {
        public string description = "";

        /// <summary>Informative only: the table's own index is the surface index.</summary>
        public int textureIndex;

        public AudioCue? cue;
    }

    public SoundConfTerrain[] terrainSound = [];

    /// <summary>Plays the surface's cue once at the foot; a surface beyond the table (or without a cue) plays nothing (false).</summary>
    public virtual bool PlayTerrainSound(int index, Vector3 position, SceneObject? owner)
    {
        if (index < 0 || index >= terrainSound.Length || terrainSound[index].cue is not { } cue) return false;
        return SpatialAudio.Current.PlayOneShot(cue, position);
    }
}
