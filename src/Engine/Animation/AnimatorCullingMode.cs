namespace Engine.Animation;

public enum AnimatorCullingMode
{
    AlwaysAnimate,
    /// <summary>Not updated at all while none of its renderers is visible: no events, no root motion.</summary>
    CullCompletely,
}
