namespace LocalBackend.Content;

/// <summary>One prize of the advert wheel, at its place on the wheel; the weight decides how often it is won.</summary>
internal sealed record WheelSlot(int Index, string Type, long Amount, long Weight, bool Jackpot);
