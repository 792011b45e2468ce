namespace Kv.Sequences;

/// <summary>Runs the steps of one tutorial in order.</summary>
public interface ISequenceManager<TStep> where TStep : ISequence
{
    void Begin();

    void Continue();

    void Stop();
}
