/*
 * Guards animator writes: each TrySet method asks TryFind for a parameter of the matching name and
 * kind, sets it by the hash found, and returns false without writing when there is none. A null
 * animator is not ignored but throws.
 */
using Engine.Animation;

/// <summary>Parameter setters that first check the parameter exists with the right kind, so a model whose
/// controller lacks one simply ignores it.</summary>
public static class AnimationControllerExtension
{
    /// <summary>
    /// Checks the name alone, whatever the kind. An Int parameter "Speed" is contained, yet
    /// TrySetFloat on "Speed" returns false.
    /// </summary>
    public static bool ContainsParam(this Animator _Anim, string _ParamName)
    {
        ArgumentNullException.ThrowIfNull(_Anim);
        return _Anim.HasParameter(AnimationHash.Of(_ParamName));
    }

    public static bool TrySetTrigger(this Animator _Anim, string _ParamName)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterKind.Trigger, out var hash))
            return false;
        _Anim.SetTrigger(hash);
        return true;
    }

    public static bool TrySetInt(this Animator _Anim, string _ParamName, int _Value)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterKind.Int, out var hash))
            return false;
        _Anim.SetInteger(hash, _Value);
        return true;
    }

    public static bool TrySetFloat(this Animator _Anim, string _ParamName, float _Value)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterKind.Float, out var hash))
            return false;
        _Anim.SetFloat(hash, _Value);
        return true;
    }

    public static bool TrySetBool(this Animator _Anim, string _ParamName, bool _Value)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterKind.Bool, out var hash))
            return false;
        _Anim.SetBool(hash, _Value);
        return true;
    }

    /// <summary>Seconds into the current state of layer 0.</summary>
    public static float GetTime(this Animator _Anim)
    {
        ArgumentNullException.ThrowIfNull(_Anim);
        var state = _Anim.GetCurrentAnimatorStateInfo(0);
        // Normalized time is a fraction of the state's length: 0.25 of a 2-second state gives 0.5
        // seconds.
        return state.Length * state.NormalizedTime;
    }

    /// <summary>
    /// Scans the animator's parameters on each call. The hash is filled in even when the result is
    /// false, so use it only after true.
    /// </summary>
    private static bool TryFind(Animator anim, string name, AnimatorParameterKind kind, out int hash)
    {
        ArgumentNullException.ThrowIfNull(anim);
        hash = AnimationHash.Of(name);
        foreach (var parameter in anim.Parameters)
        {
            // Both must match, as the hash alone would let a value reach a parameter of another
            // kind.
            if (parameter.Hash == hash && parameter.Kind == kind)
                return true;
        }
        return false;
    }
}
