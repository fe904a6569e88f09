/*
 * Builds on CodePage by supplying its placeholder key and log tag, and extends the base refresh
 * with a label filled from a design constant.
 */
using Engine;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Features.Activities;

/// <summary>The bind-code pop-up ("BindCodePage"), with the diamonds the bind reward pays (design constant "BindAward").</summary>
public class BindCodePage : CodePage
{
    public const string PageName = "BindCodePage";
    public const string HintKey = "4344";
    public const string AwardKey = "BindAward";

    [UIComponent("diamond", false)] public Label? diamond;

    protected override string PlaceholderKey => HintKey;

    protected override string Tag => "[BindCodePage] ";

    public override void RefreshView()
    {
        base.RefreshView();
        if (!diamond) return;
        // A missing constant is logged and blanks the label, so no amount from an earlier refresh
        // stays visible.
        string? value = BaseValues.Text(AwardKey);
        if (value is null) Log.Warn("[BindCodePage] base has no \"" + AwardKey + "\"");
        diamond!.Text = value ?? "";
    }
}
