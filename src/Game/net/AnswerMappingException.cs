namespace NetworkFrame;

/// <summary>An answer that cannot be mapped onto its record: broken JSON, or a value of the wrong shape for a member.</summary>
public sealed class AnswerMappingException : Exception
{
    /// <summary>Where it failed, as "data.rows[2].sid"; empty for the top-level value.</summary>
    public string MemberPath { get; }

    public AnswerMappingException(string memberPath, string problem, Exception? inner = null)
        : base(memberPath.Length == 0 ? problem : memberPath + ": " + problem, inner)
    {
        MemberPath = memberPath;
    }
}
