/*
 * Shows a hand-built body and checks the rim colour on its renderers against the local player's
 * side. The session rig supplies the local player, whose team arrives through a serialized change
 * message or is left unset. Body builds the model with its meshes, and Show is the call that picks
 * the colour. Outline colours come from the configuration loaded in the constructor, which must
 * agree with the two static colours the asserts use.
 */
using Engine;
using Engine.Components;
using Engine.Json;
using Engine.Net;
using Game.Tests.Foundation;
using Game.Tests.Session;
using Kv;
using Kv.Character;

namespace Game.Tests.Character;

/// <summary>The third-person body's edges in its team's outline colour as the local player sees it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterRimColorTests : IDisposable
{
    private static readonly Color Friendly = Color.FromBytes(0, 255, 0);
    private static readonly Color Enemy = Color.FromBytes(255, 0, 0);
    private readonly SessionRig _rig = new();

    public CharacterRimColorTests() =>
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key":"TEAM_OUTLINE_COLORS","value":{"friendly":"#00FF00","enemy":"#FF0000"}}]"""));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The tag, the meshes and the hit box child are all in place before the model component is
    /// added, so the model finds a complete body under it.
    /// </summary>
    private static (KvCharacterModel Model, MeshRenderer[] Renderers) Body(string tag)
    {
        var body = new SceneObject("Body") { Tag = tag };
        var renderers = new[] { "Torso", "Legs" }.Select(n => new SceneObject(n, body).AddComponent<MeshRenderer>()).ToArray();
        new SceneObject("HitBoxes", body).AddComponent<KvCharacterHitBox>();
        return (body.AddComponent<KvCharacterModel>(), renderers);
    }

    /// <summary>The local player joins team 1, as a client learns it from the player's synced fields.</summary>
    private static void JoinTeamOne(NetworkPlayerController player)
    {
        // The message is a mask with only the team bit set, followed by the team number;
        // initialState false makes the player read it as a change.
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(NetworkPlayerController.TeamBit);
        writer.WritePackedUInt32(1);
        player.OnDeserialize(new NetworkReader(writer.ToArray()), initialState: false);
    }

    [Theory]
    [InlineData("Team1", true, false)]
    [InlineData("Team2", true, true)]
    [InlineData("Team17", true, false)] // only the one character after "Team" counts
    [InlineData("TeamA", false, false)]
    [InlineData("Team", false, false)]
    [InlineData("Player", false, false)]
    public void Showing_the_body_lights_its_edges_in_the_outline_colour_of_a_numbered_team(string tag, bool lit, bool enemy)
    {
        _rig.EnterReserve();
        JoinTeamOne(NetworkPlayerController.Instance!);
        var (model, renderers) = Body(tag);

        // Hiding first makes the enabled check below depend on Show, not on the renderers'
        // starting state.
        model.Hide();
        model.Show();

        var expected = !lit ? Color.Clear : enemy ? Enemy : Friendly;
        Assert.All(renderers, r => Assert.Equal(expected, r.RimColor));
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void The_player_s_own_hunter_is_friendly_though_the_host_gives_the_player_no_team_number()
    {
        _rig.EnterReserve();
        var player = NetworkPlayerController.Instance!;
        Assert.Equal(-1, player.MyTeamIndex);
        var character = _rig.SpawnLocalHunter("Team1");
        var (model, renderers) = Body("Untagged");
        model.Initialize(character);

        // The body itself is untagged, so the colour can only come through the character given to
        // Initialize. With the player's team at -1, that hunter counts as an enemy.
        model.Show();
        Assert.All(renderers, r => Assert.Equal(Enemy, r.RimColor));

        // Once the player has selected this very character, it is friendly although the team
        // number is still missing. The colour changes only when Show runs again.
        player.SelectedCharacter = character;
        model.Show();
        Assert.All(renderers, r => Assert.Equal(Friendly, r.RimColor));
    }

    [Fact]
    public void Without_a_local_player_the_rim_stays_as_it_was()
    {
        Assert.Null(NetworkPlayerController.Instance); // the host runs, but the player has not joined a reserve yet
        var (model, renderers) = Body("Team1");
        // One renderer is coloured and the other left clear, so the check catches both a rim being
        // set and a rim being wiped.
        renderers[0].RimColor = Enemy;

        model.Show();

        Assert.Equal([Enemy, Color.Clear], renderers.Select(r => r.RimColor));
    }
}
