namespace NetworkFrame;

/// <summary>What a private chat row carries.</summary>
public enum ChatRowType
{
    Text = 0,
    Sound = 1,
    Gift = 2,
}
