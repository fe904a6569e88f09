namespace Game.Battle.Ai;

/// <summary>
/// A hate list's sequences that still have gains to fade, and a count of changes to any total of the list's sequences:
/// the list's enemy choice reads only those totals, whose changes are rare against the AI ticks that ask.
/// </summary>
internal sealed class HateFading
{
    public readonly List<HateSequence> Sequences = new();

    /// <summary>Grows whenever a sequence under this list gains, fades or is emptied.</summary>
    public int Changes;
}
