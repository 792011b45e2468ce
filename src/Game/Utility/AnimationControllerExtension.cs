/// <summary>Parameter setters that first check the parameter exists with the right kind, so a model whose
/// controller lacks one simply ignores it.</summary>
public static class AnimationControllerExtension
{
    public static bool ContainsParam(this IAnimationController _Anim, string _ParamName)
    {
        ArgumentNullException.ThrowIfNull(_Anim);
        var hash = IAnimationController.StringToHash(_ParamName);
        for (var i = 0; i < _Anim.ParameterCount; i++)
        {
            if (_Anim.GetParameter(i).NameHash == hash)
                return true;
        }
        return false;
    }

    public static bool TrySetTrigger(this IAnimationController _Anim, string _ParamName)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterType.Trigger, out var hash))
            return false;
        _Anim.SetTrigger(hash);
        return true;
    }

    public static bool TrySetInt(this IAnimationController _Anim, string _ParamName, int _Value)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterType.Int, out var hash))
            return false;
        _Anim.SetInteger(hash, _Value);
        return true;
    }

    public static bool TrySetFloat(this IAnimationController _Anim, string _ParamName, float _Value)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterType.Float, out var hash))
            return false;
        _Anim.SetFloat(hash, _Value);
        return true;
    }

    public static bool TrySetBool(this IAnimationController _Anim, string _ParamName, bool _Value)
    {
        if (!TryFind(_Anim, _ParamName, AnimatorParameterType.Bool, out var hash))
            return false;
        _Anim.SetBool(hash, _Value);
        return true;
    }

    /// <summary>Seconds into the current state of layer 0.</summary>
    public static float GetTime(this IAnimationController _Anim)
    {
        ArgumentNullException.ThrowIfNull(_Anim);
        return _Anim.GetPlayingClipLength(0) * _Anim.GetNormalizedTime(0);
    }

    private static bool TryFind(IAnimationController anim, string name, AnimatorParameterType type, out int hash)
    {
        ArgumentNullException.ThrowIfNull(anim);
        hash = IAnimationController.StringToHash(name);
        for (var i = 0; i < anim.ParameterCount; i++)
        {
            var parameter = anim.GetParameter(i);
            if (parameter.NameHash == hash && parameter.Type == type)
                return true;
        }
        return false;
    }
}
