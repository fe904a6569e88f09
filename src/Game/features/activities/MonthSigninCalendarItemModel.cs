using Engine;
using Game.Features.Equipment;

namespace Game.Features.Activities;

/// <summary>One cell of the month calendar: a day, or (with <see cref="SequenceRewardModel"/> set) the week's reward.</summary>
public class MonthSigninCalendarItemModel
{
    public Color BgColor = Color.White;
    /// <summary>The day label, with its inline colour code.</summary>
    public string Day = "";
    public string Title = "";
    /// <summary>The festival icon's name; empty for none.</summary>
    public string FestervalIcon = "";
    public bool ShowMask;
    /// <summary>Whether a click signs the cell now (today unsigned, or the remedy day).</summary>
    public bool CanOP;
    public bool Remedy;
    public string OpMsg = "";
    public bool ShowCheck;
    public bool ShowSelect;
    /// <summary>The cell's date as the sign command carries it.</summary>
    public string Arg = "";
    public int DaySize;
    public SequenceSigninItemModel? SequenceRewardModel;
}

/// <summary>The week's reward cell: its item and whether all seven days of the week are signed.</summary>
public class SequenceSigninItemModel
{
    public Color BgColor = Color.White;
    public bool BeenGot;
    public ItemModel? ItemModel;
}
