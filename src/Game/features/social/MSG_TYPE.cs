namespace Game.Features.Social;

/// <summary>The kind of a chat line, its <c>type</c>.</summary>
public enum MSG_TYPE
{
    /// <summary>Typed text in <c>msg</c>.</summary>
    TEXT = 0,

    /// <summary>A voice clip: <c>msg</c> holds its length in whole seconds as decimal text, <c>id</c> the clip id.</summary>
    MEDIA = 1,

    /// <summary>A broadcast table line named by <c>msg</c>, filled from <c>args</c>.</summary>
    ARGS = 2,

    /// <summary>A local system line without sender.</summary>
    SYS = 3,

    INVIT = 4,
}
