namespace Engine.Perception;

/// <summary>A test a sound must pass to be heard by a listener, beyond being loud enough.</summary>
public interface IHearingValidator
{
    /// <summary>Runs in the fixed step; false refuses this sound for this listener for now (it may be asked again while the sound spreads).</summary>
    bool Accepts(in HeardSound sound);
}
