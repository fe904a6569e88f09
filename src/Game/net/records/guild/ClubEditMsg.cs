namespace NetworkFrame;

/// <summary>The answer of editing the guild settings.</summary>
public class ClubEditMsg : NetMsg
{
    public string? data;
}
