/*
 * Advances guns tick by tick on both ends of the network. For local guns, the inputs due this tick
 * are applied and, unless this peer is hosting, sent to the server before the guns tick. The
 * server queues received inputs in tick order, restores each remote gun's last snapshot, replays
 * the inputs with the characters rewound, and broadcasts the resulting snapshots. Clients queue
 * those and replay them once they are due. SimulationTick is shared: the local path reads it,
 * while the server replay overwrites it for each gun it runs.
 */
using System.Numerics;
using Engine;
using Engine.Net;

namespace Kv.Weapon;

public sealed partial class WeaponNetworkSystem
{
    private void LocalSimulation(float deltaTime)
    {
        ApplyLocalInputs(SimulationTick, allowSend: true);
        WeaponDebug.SimulationTick = CurrentTick;
        WeaponDebug.CurrentTick = CurrentTick;
        Weapon.TickLocalWeapons(deltaTime);
    }

    /// <summary>Applies every local gun's inputs of tick <paramref name="tick"/>; older ones are dropped unapplied.</summary>
    public bool ApplyLocalInputs(int tick, bool allowSend)
    {
        bool applied = false;
        foreach (var weapon in Weapon.LocalWeapons)
        {
            var inputs = weapon.Inputs;
            // The index moves only past inputs meant for later ticks; removing a due or overdue
            // input brings the next one to the same index.
            for (int i = 0; i < inputs.Count;)
            {
                var input = inputs[i];
                if (input.tick > tick)
                {
                    i++;
                    continue;
                }
                inputs.RemoveAt(i);
                if (input.tick < tick)
                    continue;
                // Stamped when the input is applied, so the server's replay can rewind the
                // characters to the tick and factor this peer was interpolating at.
                input.interpolationTick = CharacterNetworkSystem.InterpolatedTick;
                input.lerpFactor = CharacterNetworkSystem.InterpolatedFactor;
                ApplyWeaponInput(weapon, input);
                applied = true;
                if (allowSend && networkSimulator is { IsHosting: false } simulator)
                    SendInput(input, simulator);
            }
        }
        return applied;
    }

    private void SendInput(WeaponInput input, INetworkSimulator simulator)
    {
        _inputMessage.input = input;
        Client?.SendByChannel(WeaponInputMsg.MessageId, _inputMessage, simulator.GetNetworkChannelIndex(QosType.ReliableSequenced, 0));
    }

    /// <summary>Points the gun where the input aimed and carries out its commands.</summary>
    public void ApplyWeaponInput(Weapon? weapon, WeaponInput input)
    {
        if (weapon is null)
        {
            EngineLog.Error("ApplyWeaponInput: Weapon is null");
            return;
        }
        if (weapon.Aiming is not { } aiming)
            EngineLog.Warning("ApplyWeaponInput: weapon.Aiming is null. Cannot shoot properly.");
        else if (ServerActive)
            AimOnServer(weapon, aiming, input);
        else
            aiming.AimingPoint = input.aimTarget;

        if (input.commands == WeaponCommand.None)
        {
            weapon.ResetBurst();
            return;
        }
        // Reload is asked for before the shot because WeaponController.Shoot refuses while a
        // reload trigger is set; the other order could leave both triggers set for one tick.
        if ((input.commands & WeaponCommand.Reload) != 0)
            weapon.Reload();
        // An accepted shot only sets a trigger and is fired by the next tick, so a seed stored
        // here is still in time; a refused shot leaves the seed alone.
        if ((input.commands & WeaponCommand.Fire1) != 0 && weapon.Shoot())
            weapon.RandomSeed = input.random;
    }

    /// <summary>
    /// Reads the bone's transform as it stands, so ServerSimulateWeapon must rewind the characters
    /// before it applies the input. Without a target or a matching bone, the input's own aimTarget
    /// stays.
    /// </summary>
    private void AimOnServer(Weapon weapon, Aiming aiming, WeaponInput input)
    {
        weapon.UpdateAttach();
        aiming.WeaponBarrelPosition = input.aimPoint;
        aiming.AimingPoint = input.aimTarget;
        if (input.targetId == 0)
            return;
        // The shot goes where the shooter hit the bone, on the pose the bone has after the rewind.
        var bone = FindHitBone(input.targetId, input.hitBox);
        if (bone is null)
            EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Hitbox at index {0} not found", input.hitBox));
        else
            aiming.AimingPoint = bone.Transform.TransformPoint(input.hitBoxOffset);
    }

    private KvCharacterHitBoxBone? FindHitBone(uint targetId, int index) =>
        HitBones.Find(Server?.FindLocalObject(new NetworkInstanceId(targetId)), index);

    private void ServerSimulation(float deltaTime)
    {
        foreach (var weapon in Weapon.AllWeapons)
            ServerSimulateWeapon(weapon, deltaTime);
    }

    /// <summary>Re-runs a remote gun from its last snapshot through every input it has received.</summary>
    public bool ServerSimulateWeapon(Weapon weapon, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (weapon.hasAuthority || !weapon.HasInputs)
            return false;
        var inputs = weapon.Inputs;
        bool restored = weapon.LastSnapshotTick >= 0;
        // Without an earlier snapshot the run starts at the first input's tick, which is the
        // oldest because the list is kept sorted.
        SimulationTick = restored ? weapon.LastSnapshotTick : inputs[0].tick;
        if (restored)
            RestoreLastSnapshot(weapon);

        foreach (var input in inputs)
        {
            // Catches up the ticks that had no input. From a snapshot at tick 10 with inputs at 12
            // and 13, the gun ticks twice to reach 12, applies that input, ticks to 13, applies
            // the next and ends at 14.
            while (SimulationTick < input.tick)
            {
                weapon.OnTick(deltaTime);
                SimulationTick++;
            }
            if (input.interpolationTick == -1)
                characterNetworkSystem?.RestoreModelsAtTick(input.tick, 1f);
            else
                characterNetworkSystem?.RestoreModelsAtTick(input.interpolationTick, input.lerpFactor);
            ApplyWeaponInput(weapon, input);
            // This snapshot holds the state under the input's tick with its requests still
            // pending; the one after OnTick holds the outcome under the following tick.
            SaveAndBroadcast(weapon, input.time);
            weapon.OnTick(deltaTime);
            SimulationTick++;
            SaveAndBroadcast(weapon, input.time);
        }
        weapon.ClearInputs();
        TrimSnapshots(weapon);
        // Undoes the rewinding; without it the characters would stay in the pose of the last
        // input.
        characterNetworkSystem?.RestoreModelsToCurrent();
        return true;
    }

    private void RestoreLastSnapshot(Weapon weapon)
    {
        bool found = false;
        // Several snapshots can share a tick: inputs at 12 and 13 save ticks 12, 13, 13 and 14.
        // The loop therefore runs on after a match, and the last one in the list wins.
        foreach (var snapshot in weapon.Snapshots)
        {
            if (snapshot.Tick != SimulationTick || snapshot.Time > weapon.LastSnapshotTime)
                continue;
            weapon.ApplySnapshot(snapshot);
            found = true;
        }
        if (!found && weapon.LastSavedSnapshot is { } last && last.Tick == SimulationTick)
        {
            weapon.ApplySnapshot(last);
            found = true;
        }
        if (!found)
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No snapshot for tick {0}", SimulationTick));
    }

    private void SaveAndBroadcast(Weapon weapon, float time)
    {
        var snapshot = weapon.SaveSnapshot(SimulationTick, time);
        // A gun without ammunition has no record to write; its state still counts for the restore.
        if (snapshot.AmmoStats is null || networkSimulator is null)
            return;
        _sendSnapshotMessage.Snapshot = snapshot;
        foreach (var connection in networkSimulator.ReadyConnections)
            connection.Send(WeaponSnapshotMessage.MessageId, _sendSnapshotMessage);
    }

    /// <summary>
    /// A server without a client never replays the snapshots it saves, so they are kept only for the window the
    /// message system keeps its ticks for.
    /// </summary>
    private void TrimSnapshots(Weapon weapon)
    {
        float step = networkSimulator?.FixedDeltaTime ?? GameLoop.Time.FixedDeltaTime;
        // Turns seconds into whole ticks: with a step of 0.02, each second of the window is 50
        // ticks.
        int window = (int)MathF.Round(SnapshotWindowSeconds / step);
        weapon.TrimSnapshots(weapon.LastSnapshotTick - window);
    }

    private void ServerHandleWeaponInput(NetworkMessage message)
    {
        message.ReadMessage(_inputMessage);
        var input = _inputMessage.input;
        // Only the connection that owns the gun may steer it.
        if (Weapon.GetWeapon(input.netId) is not { } weapon || !IsOwnedBy(weapon, message.Connection))
            return;
        weapon.Inputs.Add(input);
        // The replay starts at the first input and only moves forward, so late arrivals must be
        // sorted into place.
        weapon.Inputs.Sort(WeaponInput.SortByTick);
    }

    private static bool IsOwnedBy(Weapon weapon, NetworkConnection? connection) =>
        connection is not null
        && ReferenceEquals(weapon.Identity?.ClientAuthorityOwner ?? weapon.connectionToClient, connection);

    private void ServerHandleSnapshotRequest(NetworkMessage message) => message.ReadMessage(_requestMessage);

    private void ClientHandleSnapshotResponse(NetworkMessage message)
    {
        message.ReadMessage(TmpWeaponSnapshotMessage);
        var snapshot = TmpWeaponSnapshotMessage.Snapshot;
        if (Weapon.GetWeapon(snapshot.NetworkId) is not { } weapon || weapon.hasAuthority)
            return;
        weapon.AddSnapshot(snapshot);
    }

    /// <summary>Replays remote guns' snapshots once network time minus the interpolation phase reaches them.</summary>
    public void OnUpdate(float deltaTime)
    {
        if (!IsInitialized || networkSimulator is null || (ServerActive && !ClientActive))
            return;
        float due = TesselNetworkManager.NetworkTime - networkSimulator.InterpolationPhase;
        foreach (var weapon in Weapon.AllWeapons)
        {
            if (!weapon.IsAlive || weapon.hasAuthority)
                continue;
            ReplaySnapshots(weapon, due, deltaTime);
        }
    }

    private static void ReplaySnapshots(Weapon weapon, float due, float deltaTime)
    {
        var snapshots = weapon.Snapshots;
        while (snapshots.Count > 0)
        {
            var snapshot = snapshots[0];
            // Stops at the first snapshot not yet due, so the queue has to be in time order.
            if (snapshot.Time > due)
                return;
            if (snapshot.inputHandled)
            {
                snapshots.RemoveAt(0);
                continue;
            }
            weapon.UpdateAttach();
            if (weapon.Aiming is { } aiming)
                aiming.AimingPoint = snapshot.AimTarget;
            // Restoring turns the snapshot's commands into triggers and the tick carries them out,
            // so the aim has to be set before both.
            weapon.ApplySnapshot(snapshot);
            weapon.OnTick(deltaTime);
            snapshots.RemoveAt(0);
        }
    }
}
