using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// A camera placed in a region, with the tracking time it was placed with, the animal it reveals, when its quest last
/// started and the hunt that is hunting it.
/// </summary>
internal sealed record PlacedCamera(string Id, string PlayerId, string CameraType, string Reserve, string Region, string Created,
    JsonObject Timer, DateTimeOffset Ready, JsonObject Animal, string? QuestStarted = null, string? HuntId = null);

internal static class TrailCameras
{
    private const string Columns = "id, player_id, camera_type, reserve, region, created, timer, ready, animal, quest_started, hunt_id";

    public static void Insert(SqliteConnection c, SqliteTransaction t, PlacedCamera camera) =>
        Sql.Execute(c, t, "INSERT INTO trail_cameras (id, player_id, camera_type, reserve, region, created, timer, ready, animal) VALUES ($id, $player, $type, $reserve, $region, $created, $timer, $ready, $animal);",
            ("$id", camera.Id), ("$player", camera.PlayerId), ("$type", camera.CameraType), ("$reserve", camera.Reserve), ("$region", camera.Region),
            ("$created", camera.Created), ("$timer", camera.Timer.ToJsonString()), ("$ready", Dates.Text(camera.Ready)), ("$animal", camera.Animal.ToJsonString()));

    public static bool TryGet(SqliteConnection c, SqliteTransaction t, string playerId, string id, out PlacedCamera camera)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM trail_cameras WHERE player_id = $player AND id = $id;", ("$player", playerId), ("$id", id));
        var rows = ReadAll(command);
        camera = rows.Count > 0 ? rows[0] : null!;
        return rows.Count > 0;
    }

    public static List<PlacedCamera> All(SqliteConnection c, SqliteTransaction? t, string playerId)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM trail_cameras WHERE player_id = $player ORDER BY seq;", ("$player", playerId));
        return ReadAll(command);
    }

    public static int CountOfType(SqliteConnection c, SqliteTransaction t, string playerId, string cameraType) =>
        Convert.ToInt32(Sql.Scalar(c, t, "SELECT COUNT(*) FROM trail_cameras WHERE player_id = $player AND camera_type = $type;",
            ("$player", playerId), ("$type", cameraType)));

    public static bool RegionTaken(SqliteConnection c, SqliteTransaction t, string playerId, string reserve, string region) =>
        Sql.Scalar(c, t, "SELECT 1 FROM trail_cameras WHERE player_id = $player AND reserve = $reserve AND region = $region;",
            ("$player", playerId), ("$reserve", reserve), ("$region", region)) != null;

    /// <summary>Stamps the start of the hunt for the camera's animal, which its hunt result will be matched against.</summary>
    public static void SetQuestStarted(SqliteConnection c, SqliteTransaction t, string id, DateTimeOffset now) =>
        Sql.Execute(c, t, "UPDATE trail_cameras SET quest_started = $now WHERE id = $id;", ("$id", id), ("$now", Dates.Text(now)));

    /// <summary>Binds the camera to the hunt started for its animal; until that hunt ends the quest is running.</summary>
    public static void SetHunt(SqliteConnection c, SqliteTransaction t, string id, string huntId) =>
        Sql.Execute(c, t, "UPDATE trail_cameras SET hunt_id = $hunt WHERE id = $id;", ("$id", id), ("$hunt", huntId));

    /// <summary>Takes the camera hunted by <paramref name="huntId"/> out of its region; its id, or null when none was.</summary>
    public static string? CloseQuest(SqliteConnection c, SqliteTransaction t, string huntId) =>
        Sql.Scalar(c, t, "DELETE FROM trail_cameras WHERE hunt_id = $hunt RETURNING id;", ("$hunt", huntId)) as string;

    /// <summary>Takes out every camera of the player whose hunt never ended.</summary>
    public static void CloseLeftQuests(SqliteConnection c, SqliteTransaction t, string playerId) =>
        Sql.Execute(c, t, "DELETE FROM trail_cameras WHERE player_id = $player AND hunt_id IN (SELECT id FROM hunts WHERE player_id = $player AND ended IS NULL);",
            ("$player", playerId));

    public static void SetAnimal(SqliteConnection c, SqliteTransaction t, string id, JsonObject animal) =>
        Sql.Execute(c, t, "UPDATE trail_cameras SET animal = $animal WHERE id = $id;", ("$id", id), ("$animal", animal.ToJsonString()));

    private static List<PlacedCamera> ReadAll(SqliteCommand command)
    {
        var rows = new List<PlacedCamera>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new PlacedCamera(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetString(5), StoredJson.Object(reader, 6, "trail_cameras", reader.GetString(0)), Dates.Parse(reader.GetString(7)),
                StoredJson.Object(reader, 8, "trail_cameras", reader.GetString(0)), reader.IsDBNull(9) ? null : reader.GetString(9),
                reader.IsDBNull(10) ? null : reader.GetString(10)));
        }
        return rows;
    }
}
