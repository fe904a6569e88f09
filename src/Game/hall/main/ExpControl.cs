using Engine;
using GameCore;

namespace Game.Hall;

/// <summary>The hall's experience bar: ten segments across the screen's active height.</summary>
public class ExpControl : View
{
    public const int Segments = 10;

    public float Progress = 0.56f;
    public ExpBar? mExpBar;

    public override bool FullScreen => false;

    /// <summary>The UI root's active height; tests set it.</summary>
    public static Func<int> ActiveHeight = () => UiRoot.ActiveHeightFor(Display.Width, Display.Height);

    public override void OnCreate()
    {
        base.OnCreate();
        mExpBar ??= Transform.FindDeep("ExpBar")?.GameObject.Get<ExpBar>();
    }

    public override void RefreshView() => mExpBar?.SetInfo(ActiveHeight(), Segments, Progress);
}
