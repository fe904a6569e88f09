using System.Numerics;
using Engine;
using Game.Hall.Scene;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// A speech bubble that follows a scene object on the screen: the carrier sits under the UI, and each frame moves to
/// the UI point over the followed object's position plus <see cref="OffsetFactor"/> times the offset. Idle until
/// <see cref="Show"/>; destroyed when its own bubble reports its end.
/// </summary>
public class MovableNPCDialog : MonoBase
{
    public const string DialogUnit = NPCDialog.UnitName;
    public const float DialogHeight = 2f;
    public const float DialogDuration = 3f;

    private const string Tag = "[MovableNPCDialog] ";

    public float OffsetFactor = 1.5f;
    [NonSerialized] public Transform? mTransform;
    [NonSerialized] public NPCDialog? mDialog;
    [NonSerialized] public GameObject? mSelf;
    [NonSerialized] public Vector3 mOffset;

    protected override void Awake()
    {
        mTransform = Transform;
        GameObject? go = UIHandler.GetUnitInstance(DialogUnit);
        if (go is null) Log.Warn(Tag + GameObject.Name + ": no unit " + DialogUnit + ", the speech shows no bubble");
        else
        {
            mDialog = go.Get<NPCDialog>() ?? go.Add<NPCDialog>();
            go.Transform.SetParent(mTransform, false);
            go.Transform.LocalScale = Vector3.One;
        }
        Enabled = false;
    }

    /// <summary>Follows <paramref name="self"/> at <paramref name="offset"/> (metres) and says <paramref name="msg"/>.</summary>
    public void Show(GameObject? self, Vector3 offset, string msg)
    {
        mSelf = self;
        mOffset = offset;
        Enabled = true;
        mDialog?.Show(msg ?? "", null, null, DialogHeight, DialogDuration);
        Follow();
    }

    /// <summary>The end notice of a bubble: this carrier goes with its own bubble; any other is none of its business.</summary>
    public void DialogEnd(GameObject? go)
    {
        if (go is null || !mDialog || go != mDialog!.GameObject) return;
        EngineObject.Destroy(GameObject);
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (!mSelf || mTransform is null) return;
        mTransform.LocalPosition = Utility.Instance.WordToViewPoint(mSelf!.Transform.Position + OffsetFactor * mOffset, null);
    }
}
