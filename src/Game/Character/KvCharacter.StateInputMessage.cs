using Kv.Entity;

namespace Kv.Character;

public partial class KvCharacter
{
    /// <summary>One tick's input for the camera's current state; the character reuses one every tick.</summary>
    public sealed class StateInputMessage
    {
        public Inputs inputs = Inputs.Zero;

        public int Tick { get; set; }

        public bool IsReplay { get; set; }
    }
}
