using System.Numerics;
using Engine.Logging;
using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    /// <summary>
    /// Puts every character model between its snapshots of <paramref name="tick"/> - 1 and <paramref name="tick"/>
    /// by <paramref name="t"/>, with its hit volumes, and synchronises physics once so queries see them there.
    /// A tick without a world snapshot changes nothing. Runs inside one server hit test.
    /// </summary>
    public void RestoreModelsAtTick(int tick, float t)
    {
        if (GetSnapshotDataAtTick(tick) is not { } current) return;
        var previous = GetSnapshotDataAtTick(tick - 1) ?? current;
        for (var i = 0; i < current.Count; i++)
        {
            var s = current[i];
            if (GetControllableByNetId(s.networkId) is not { } controllable) continue;
            if ((controllable as INetworkCharacter)?.NetworkParts is not { } character) continue;
            var p = GetSnapshot(previous, s.networkId, out var found) ? found : s;
            var position = Vector3.Lerp(p.MotorState.Position, s.MotorState.Position, t);
            var rotation = Quaternion.Slerp(p.MotorState.Rotation, s.MotorState.Rotation, t);
            if (!character.HasController)
            {
                LogSink.Shared.Warning($"Invalid character controller for {controllable.SceneObject.Name} netId:{s.networkId}");
                continue;
            }
            if (character.ModelTransform is not { } model || !character.HasThirdPersonModel)
            {
                LogSink.Shared.Warning($"Invalid character model for {controllable.SceneObject.Name} netId:{s.networkId} skin:{character.Skin}");
                continue;
            }
            model.SetPositionAndRotation(position, rotation);
            character.HitBox?.RestoreHistory(tick, tick - 1, t);
        }
        if (!Engine.Physics.Physics.AutoSyncTransforms) Engine.Physics.Physics.SyncTransforms();
    }

    /// <summary>Every character model back at its snapshot of the current tick.</summary>
    public void RestoreModelsToCurrent() => RestoreModelsAtTick(CurrentTick, 1f);

    /// <summary>The first snapshot of the list with that network id; a zeroed one and false when there is none.</summary>
    public static bool GetSnapshot(List<SnapShot>? list, Engine.Net.NetworkInstanceId netId, out SnapShot snapshot)
    {
        if (list is not null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].networkId != netId) continue;
                snapshot = list[i];
                return true;
            }
        }
        snapshot = default;
        return false;
    }
}
