using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.Raid;

/// <summary>
/// The difficulty badge: one of six icons over a coloured plate, with the effect of its level; a locked badge is
/// tinted. The raid tabs and the treasure cave stages show it.
/// </summary>
public class DifficultyUnitView : Behaviour
{
    public const int Levels = 6;
    public const string QualityGroup = "ItemInfoNameBgQuality2";

    [UIComponent("BgSprite", false)] public Sprite? BgSprite;
    [UIComponent("DifficultyColorSprite", false)] public Sprite? DifficultyColorSprite;
    [UIComponent("mDifficultySprite1", false)] public Sprite? mDifficultySprite1;
    [UIComponent("mDifficultySprite2", false)] public Sprite? mDifficultySprite2;
    [UIComponent("mDifficultySprite3", false)] public Sprite? mDifficultySprite3;
    [UIComponent("mDifficultySprite4", false)] public Sprite? mDifficultySprite4;
    [UIComponent("mDifficultySprite5", false)] public Sprite? mDifficultySprite5;
    [UIComponent("mDifficultySprite6", false)] public Sprite? mDifficultySprite6;
    [UIComponent("mEffectObj1", false)] public GameObject? mEffectObj1;
    [UIComponent("mEffectObj2", false)] public GameObject? mEffectObj2;
    [UIComponent("mEffectObj3", false)] public GameObject? mEffectObj3;
    [UIComponent("mEffectObj4", false)] public GameObject? mEffectObj4;
    [UIComponent("mEffectObj5", false)] public GameObject? mEffectObj5;
    [UIComponent("mEffectObj6", false)] public GameObject? mEffectObj6;

    public readonly List<Sprite?> mDifficultySprites = new();
    public readonly List<GameObject?> mEffects = new();
    public bool mInit;
    public Color mIconGrayColor = new(0f, 0.184f, 1f, 1f);

    protected override void Awake() => Gather();

    public void Gather()
    {
        // A badge copied from one already gathered carries the flag but none of the widgets: gather those again.
        if (mInit && mDifficultySprites.Count == Levels) return;
        mInit = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mDifficultySprites.Clear();
        mEffects.Clear();
        mDifficultySprites.AddRange([mDifficultySprite1, mDifficultySprite2, mDifficultySprite3, mDifficultySprite4, mDifficultySprite5, mDifficultySprite6]);
        mEffects.AddRange([mEffectObj1, mEffectObj2, mEffectObj3, mEffectObj4, mEffectObj5, mEffectObj6]);
    }

    public void SetGrayColor(Color colour) => mIconGrayColor = colour;

    /// <summary>Shows the icon of <paramref name="difficulty"/> (1 to 6), tinted when locked, over its quality's plate.</summary>
    public void SetDifficulty(int difficulty, bool isLocked)
    {
        Gather();
        Color icon = isLocked ? mIconGrayColor : Color.White;
        Color plate = difficulty < Levels ? SpriteColorDict.ins.GetColor(QualityGroup, difficulty) : Utility.GetQualityColor((int)Utility.QualityColor.QC_Red);
        int index = Math.Clamp(difficulty - 1, 0, Levels - 1);
        for (int i = 0; i < mDifficultySprites.Count; i++)
            if (mDifficultySprites[i] is { } sprite && sprite) sprite.Enabled = i == index;
        if (mEffects[index] is { } effect && effect) effect.SetActive(!isLocked);
        if (mDifficultySprites[index] is { } shown && shown) shown.Color = icon;
        if (DifficultyColorSprite) DifficultyColorSprite!.Color = plate;
    }

    /// <summary>Moves every widget under the badge <paramref name="depth"/> layers up.</summary>
    public void SetDepth(int depth)
    {
        foreach (Widget w in GameObject.GetAllInChildren<Widget>(true)) w.Depth += depth;
    }
}
