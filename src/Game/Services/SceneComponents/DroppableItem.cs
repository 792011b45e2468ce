using Engine;
using Engine.Physics;
using Engine.Routines;

/// <summary>
/// A pick-up lying in the world. Every item gets the next id of the process; an item with a positive
/// <see cref="destroySelfTimer"/> removes itself that many seconds after its first frame.
/// </summary>
public class DroppableItem : Component
{
    public enum ItemType
    {
        clip = 0,
    }

    private static int idCounter;
    private static List<DroppableItem>? droppableItems;

    public float destroySelfTimer;
    public ItemType item;
    private int itemId;
    private RoutineHandle _timedDestroy;

    public int ItemId => itemId;

    protected override void OnAwake() => SetItemId();

    public void SetItemId()
    {
        (droppableItems ??= []).Add(this);
        itemId = idCounter++;
    }

    protected override void OnStart()
    {
        OnDrop();
        if (destroySelfTimer > 0f) _timedDestroy = StartRoutine(DestroyLater(destroySelfTimer));
    }

    protected override void OnDestroyed() => _timedDestroy.Stop();

    private IEnumerator<Wait> DestroyLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        TimedDestroy();
    }

    public void TimedDestroy() => DestroyItem(itemId);

    /// <summary>Destroys the first live item with the id and forgets it; nothing when there is none.</summary>
    public static void DestroyItem(int itemID)
    {
        if (droppableItems is null) return;
        for (var i = 0; i < droppableItems.Count; i++)
        {
            var candidate = droppableItems[i];
            if (!candidate.IsAlive || !candidate.SceneObject.IsAlive || candidate.itemId != itemID) continue;
            candidate.SceneObject.Destroy();
            droppableItems.RemoveAt(i);
            return;
        }
    }

    /// <summary>A trigger contact; what it means is up to the kind of item.</summary>
    public virtual void OnTouch(Collider collider)
    {
    }

    public virtual void OnDrop()
    {
    }

    public virtual void OnPickUp(Collider collider)
    {
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        idCounter = 0;
        droppableItems = null;
    }
}
