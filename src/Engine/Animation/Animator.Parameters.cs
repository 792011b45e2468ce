/*
 * Keeps the animator's parameter values as floats, looked up by the hash of their name. The public
 * setters and getters, by name or by id, end in Write and Read, and both let TryIndex decide
 * whether the parameter exists and fits the call. Assigning Controller runs BindParameters, which
 * rebuilds the lookup and both arrays, so values set earlier give way to the new defaults.
 * Transitions test and clear the same values during Advance.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private readonly Dictionary<int, int> _indexByHash = [];
    /// <summary>
    /// Runs parallel to _values: both are indexed by a parameter's position in the controller's
    /// list and must be replaced together.
    /// </summary>
    [NonSerialized] private AnimatorParameterKind[] _kinds = [];
    /// <summary>
    /// Bools and triggers are held as 1 or 0; integers are exact only up to 16,777,216 in
    /// magnitude, the limit of a float.
    /// </summary>
    [NonSerialized] private float[] _values = [];

    public void SetFloat(string name, float value) => SetFloat(AnimationHash.Of(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);
    public float GetFloat(string name) => GetFloat(AnimationHash.Of(name), name);
    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInteger(string name, int value) => Write(AnimationHash.Of(name), AnimatorParameterKind.Int, value, name);
    public void SetInteger(int hash, int value) => Write(hash, AnimatorParameterKind.Int, value, null);
    /// <summary>
    /// The cast truncates, which shows only when the parameter is a Float: one holding 2.7 reads as
    /// 2.
    /// </summary>
    public int GetInteger(string name) => (int)Read(AnimationHash.Of(name), AnimatorParameterKind.Int, name);
    public int GetInteger(int hash) => (int)Read(hash, AnimatorParameterKind.Int, null);

    public void SetBool(string name, bool value) => Write(AnimationHash.Of(name), AnimatorParameterKind.Bool, value ? 1f : 0f, name);
    public void SetBool(int hash, bool value) => Write(hash, AnimatorParameterKind.Bool, value ? 1f : 0f, null);
    public bool GetBool(string name) => Read(AnimationHash.Of(name), AnimatorParameterKind.Bool, name) != 0f;
    public bool GetBool(int hash) => Read(hash, AnimatorParameterKind.Bool, null) != 0f;

    public void SetTrigger(string name) => Write(AnimationHash.Of(name), AnimatorParameterKind.Trigger, 1f, name);
    public void SetTrigger(int hash) => Write(hash, AnimatorParameterKind.Trigger, 1f, null);
    public void ResetTrigger(string name) => Write(AnimationHash.Of(name), AnimatorParameterKind.Trigger, 0f, name);
    public void ResetTrigger(int hash) => Write(hash, AnimatorParameterKind.Trigger, 0f, null);

    public bool HasParameter(int hash) => _indexByHash.ContainsKey(hash);

    private void SetFloat(int hash, float value, string? name) => Write(hash, AnimatorParameterKind.Float, value, name);

    private float GetFloat(int hash, string? name) => Read(hash, AnimatorParameterKind.Float, name);

    private void Write(int hash, AnimatorParameterKind kind, float value, string? name)
    {
        if (!TryIndex(hash, kind, name, out var index)) return;
        // Rounding follows the declared kind, not the setter used: SetFloat with 2.6 on an Int
        // stores 3, and 2.5 stores 2 because halves go to the even number.
        _values[index] = _kinds[index] == AnimatorParameterKind.Int ? MathF.Round(value) : value;
    }

    /// <summary>
    /// A refused read yields 0, so GetBool answers false for an unknown parameter.
    /// </summary>
    private float Read(int hash, AnimatorParameterKind kind, string? name) =>
        TryIndex(hash, kind, name, out var index) ? _values[index] : 0f;

    /// <summary>Bools and triggers answer each other's calls, as do floats and ints; other mixes are refused with a warning.</summary>
    private bool TryIndex(int hash, AnimatorParameterKind kind, string? name, out int index)
    {
        if (!_indexByHash.TryGetValue(hash, out index))
        {
            // Formatted only when it is shown: a model asked every step for a parameter it lacks must cost nothing.
            if (LogWarnings) Warn($"Parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist.");
            return false;
        }
        var actual = _kinds[index];
        var boolish = kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger;
        var actualBoolish = actual is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger;
        if (boolish != actualBoolish)
        {
            if (LogWarnings) Warn($"Parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is not a {kind}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Skips the kind check and the warning, so root motion can ask each update for gait parameters
    /// that a controller need not declare.
    /// </summary>
    private float ValueOr(int hash, float fallback) =>
        _indexByHash.TryGetValue(hash, out var index) ? _values[index] : fallback;

    private void BindParameters()
    {
        // Ids of the previous controller must go, or they would point into arrays laid out for the
        // new one.
        _indexByHash.Clear();
        var parameters = Parameters;
        _kinds = new AnimatorParameterKind[parameters.Count];
        _values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _indexByHash[p.Hash] = i;
            _kinds[i] = p.Kind;
            // Triggers take the bool default too, so one declared with a non-zero default starts
            // set.
            _values[i] = p.Kind switch
            {
                AnimatorParameterKind.Float => p.DefaultFloat,
                AnimatorParameterKind.Int => p.DefaultInt,
                _ => p.DefaultBool ? 1f : 0f,
            };
        }
    }
}
