namespace NetworkFrame;

/// <summary>The raid speed award's answer; no members of its own.</summary>
public class MsgUnderSpeedAward : NetMsg
{
}
