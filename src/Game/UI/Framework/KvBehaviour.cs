using Engine;
using Engine.Physics;
using Engine.UI.Widgets;

/// <summary>Component base that keeps its own often-used parts; a missing component is looked up again on the next read.</summary>
public abstract class KvBehaviour : Component
{
    protected Transform? mTrans;
    protected SceneObject? mGO;
    protected Collider? mColl;
    protected Rigidbody? mRigidbody;
    protected Widget? mWidget;

    public Transform cachedTransform => mTrans ??= Transform;
    public SceneObject cachedSceneObject => mGO ??= SceneObject;
    public Collider? cachedCollider => mColl.RealNull() ?? (mColl = GetComponent<Collider>());
    public Rigidbody? cachedRigidbody => mRigidbody.RealNull() ?? (mRigidbody = GetComponent<Rigidbody>());
    public Widget? cachedWidget => mWidget.RealNull() ?? (mWidget = GetComponent<Widget>());
}
