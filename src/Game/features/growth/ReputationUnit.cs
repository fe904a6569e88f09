using System.Globalization;
using System.Numerics;
using Engine;
using Game.Resources;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Growth;

/// <summary>
/// A medal level as five stars: every five levels make a tier, whose star sprite the stars of the tier's steps so far
/// take, the rest showing the tier below (none in the first tier); a highlighted star of the tier sits on the current
/// step, and the signed-in player's class icon stands beside them.
/// </summary>
public class ReputationUnit : MonoBase
{
    public const int StarCount = 5;

    /// <summary>The star sprite of a tier is this followed by the tier's number.</summary>
    public const string StarSpritePrefix = "starts0";

    [UIComponent("mStarSprite1", false)] public Sprite? mStarSprite1;
    [UIComponent("mStarSprite2", false)] public Sprite? mStarSprite2;
    [UIComponent("mStarSprite3", false)] public Sprite? mStarSprite3;
    [UIComponent("mStarSprite4", false)] public Sprite? mStarSprite4;
    [UIComponent("mStarSprite5", false)] public Sprite? mStarSprite5;
    [UIComponent("mLastStarSprite", false)] public Sprite? mLastStarSprite;
    [UIComponent("mOccSprite", false)] public TextureWidget? mOccSprite;

    /// <summary>The highlighted star's transform.</summary>
    public Transform? mLastStarTrans;

    /// <summary>The five stars, first to last.</summary>
    public readonly List<Sprite?> mStars = new();

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        if (mLastStarSprite) mLastStarTrans = mLastStarSprite!.Transform;
        mStars.Clear();
        mStars.AddRange([mStarSprite1, mStarSprite2, mStarSprite3, mStarSprite4, mStarSprite5]);
    }

    /// <summary>The tier of a level, five levels each; 0 below level 1.</summary>
    public static int Tier(int lv) => lv < 1 ? 0 : (lv - 1) / StarCount;

    /// <summary>The step of a level within its tier, 0 to 4; 0 below level 1.</summary>
    public static int Step(int lv) => lv < 1 ? 0 : (lv - 1) % StarCount;

    public static string StarSprite(int tier) => StarSpritePrefix + tier.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="medalLv"/> is the first level of a new tier (not the very first).</summary>
    public static bool IsUpgrade(int medalLv) => medalLv >= 2 && (medalLv - 1) % StarCount == 0;

    public void SetRepiutationLevel(int lv)
    {
        int tier = Tier(lv), step = Step(lv);
        for (int i = 0; i < mStars.Count; i++)
        {
            if (mStars[i] is not { } star || !star) continue;
            if (i < step) Show(star, StarSprite(tier));
            else if (tier > 0) Show(star, StarSprite(tier - 1));
            else star.GameObject.SetActive(false);
        }
        if (mLastStarSprite) mLastStarSprite!.SpriteName = StarSprite(tier);
        if (mLastStarTrans) mLastStarTrans!.Position = GetStarPosition(step);

        TextureWidget? icon = mOccSprite;
        if (icon && GameInfo.UserInfo is { } user)
            TextureHandler.Instance.LoadOccupationIcon(user.Occupation, tex =>
            {
                if (icon && tex is not null) icon!.Texture = tex;
            });
    }

    private static void Show(Sprite star, string sprite)
    {
        star.GameObject.SetActive(true);
        star.SpriteName = sprite;
    }

    /// <summary>Where star <paramref name="index"/> (0 to 4) stands in the world; the unit's own place for a star it lacks.</summary>
    public Vector3 GetStarPosition(int index) =>
        index >= 0 && index < mStars.Count && mStars[index] is { } star && star ? star.Transform.Position : Trans.Position;
}
