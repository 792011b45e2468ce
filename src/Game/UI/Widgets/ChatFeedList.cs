using Engine;
using Engine.UI.Widgets;

/// <summary>One slot of the chat feed: sender, text and icon, with when it was shown.</summary>
[Serializable]
public sealed class ChatFeedSlot
{
    public UiLabel? from;
    public UiLabel? message;
    public UiSprite? icon;
    public float showStartTime;
    public bool isActivated;
}

/// <summary>
/// Short messages in a fixed column of slots: a new one takes the first free slot, each fades after a while, and
/// the column packs upward one slot a frame as slots empty. With every slot busy a new message is dropped.
/// </summary>
public sealed class ChatFeedList : Component
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public float slotAlphaFadeStartTime = 3f;
    public float alphaFadeAmount = 0.05f;
    public List<ChatFeedSlot> slots = [];
    public Color startColor = Color.White;

    protected override void OnStart() => SetupSlots();

    public void SetupSlots()
    {
        foreach (var slot in slots) Paint(slot, Clear);
    }

    /// <summary>Shows a message in the first free slot; false when every slot is busy and it was dropped.</summary>
    public bool Add(string from, string message)
    {
        foreach (var slot in slots)
        {
            if (slot.isActivated) continue;
            slot.showStartTime = GameLoop.Time.Now;
            if (slot.from.RealNull() is { } sender) sender.Text = from;
            if (slot.message.RealNull() is { } text) text.Text = message;
            slot.isActivated = true;
            Paint(slot, startColor);
            return true;
        }
        return false;
    }

    protected override void OnUpdate()
    {
        var earlierFree = false;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.isActivated)
            {
                earlierFree = true;
                continue;
            }
            if (GameLoop.Time.Now > slot.showStartTime + slotAlphaFadeStartTime) AlphaFadeSlot(slot);
            if (earlierFree) MoveSlotUp(i);
        }
    }

    public void AlphaFadeSlot(ChatFeedSlot slot)
    {
        var step = GameLoop.Time.DeltaTime * alphaFadeAmount;
        Fade(slot.from, step);
        Fade(slot.message, step);
        Fade(slot.icon, step);
        if ((slot.icon.RealNull()?.Color.A ?? 0f) < 0.01f) slot.isActivated = false;
    }

    public void MoveSlotUp(int slotidx)
    {
        if (slotidx <= 0 || slotidx >= slots.Count) return;
        var from = slots[slotidx];
        var to = slots[slotidx - 1];
        to.isActivated = from.isActivated;
        CopyLabel(from.from, to.from);
        CopyLabel(from.message, to.message);
        if (to.icon.RealNull() is { } icon && from.icon.RealNull() is { } source)
        {
            icon.SpriteName = source.SpriteName;
            icon.Color = source.Color;
        }
        to.showStartTime = from.showStartTime;
        from.isActivated = false;
        Paint(from, Clear);
        from.showStartTime = 0f;
    }

    private static void CopyLabel(UiLabel? from, UiLabel? to)
    {
        if (to.RealNull() is not { } target || from.RealNull() is not { } source) return;
        target.Text = source.Text;
        target.Color = source.Color;
    }

    private static void Fade(Widget? widget, float step)
    {
        if (widget.RealNull() is not { } w) return;
        w.Color = w.Color.WithAlpha(Math.Clamp(w.Color.A - step, 0f, 1f));
    }

    private static void Paint(ChatFeedSlot slot, Color color)
    {
        if (slot.from.RealNull() is { } a) a.Color = color;
        if (slot.message.RealNull() is { } b) b.Color = color;
        if (slot.icon.RealNull() is { } c) c.Color = color;
    }
}
