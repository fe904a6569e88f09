using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>
/// A medal's emblem, drawn from its id (the row's data, a boxed integer): the id's tier names the sprites of every
/// part, the step picks the main sprite's form and the one step decoration shown. An id that is no integer above 0
/// leaves the emblem as it was drawn last.
/// </summary>
public class MedalUnit : UIPoolListNode
{
    /// <summary>The unit template of the emblem.</summary>
    public const string UnitName = "MedalUnit";

    /// <summary>Every emblem sprite is named this, the tier's name and the part's digit.</summary>
    public const string SpritePrefix = "HuiZhang";

    public const string MainLowDigit = "1";
    public const string MainHighDigit = "2";
    public const string SmallWingDigit = "3";
    public const string BigWingDigit = "4";
    public const string PeakDigit = "5";

    /// <summary>Steps below this draw the first form of the main sprite.</summary>
    public const int MainHighFrom = 3;

    public MedalQualityType QualityType = MedalQualityType.Tong;
    public MedalLevelType Level = MedalLevelType.Level1;
    public List<MedalPartWidgets> MedalWidgetsList = new();

    /// <summary>One decoration a step, the first for step 1.</summary>
    public List<GameObject> LevelObjs = new();

    /// <summary>Redraw at the next frame (the flag clears itself).</summary>
    public bool RefreshNow;

    public static MedalQualityType TierOf(int medalId) => (MedalQualityType)((medalId - 1) / 5);

    public static MedalLevelType StepOf(int medalId) => (MedalLevelType)((medalId - 1) % 5 + 1);

    /// <summary>The sprite of a part of a tier's emblem.</summary>
    public static string SpriteName(MedalQualityType tier, string digit) =>
        SpritePrefix + (Enum.IsDefined(tier) ? tier.ToString() : ((int)tier).ToString(CultureInfo.InvariantCulture)) + digit;

    public override void Refresh()
    {
        base.Refresh();
        if (m_data is int id && id > 0)
        {
            QualityType = TierOf(id);
            Level = StepOf(id);
        }
        string main = SpriteName(QualityType, (int)Level < MainHighFrom ? MainLowDigit : MainHighDigit);
        foreach (MedalPartWidgets part in MedalWidgetsList)
        {
            if (part is null) continue;
            Paint(part.MainSprites, main);
            Paint(part.SmallWingSprites, SpriteName(QualityType, SmallWingDigit));
            Paint(part.BigWingSprites, SpriteName(QualityType, BigWingDigit));
            Paint(part.PeakSprites, SpriteName(QualityType, PeakDigit));
        }
        for (int k = 1; k <= LevelObjs.Count; k++)
            if (LevelObjs[k - 1] is { } decoration && decoration) decoration.SetActive(k == (int)Level);
    }

    private static void Paint(List<Sprite>? sprites, string name)
    {
        if (sprites is null) return;
        foreach (Sprite sprite in sprites)
            if (sprite) sprite.SpriteName = name;
    }

    protected override void Update()
    {
        base.Update();
        if (!RefreshNow) return;
        RefreshNow = false;
        Refresh();
    }
}
