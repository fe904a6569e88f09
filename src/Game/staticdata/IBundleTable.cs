namespace Game.StaticData;

/// <summary>A built table whose rows still read from the store's bundle text.</summary>
internal interface IBundleTable
{
    /// <summary>Copies what the table may still read (its keys and the rows not yet records) into a text of its own,
    /// so a holder of the table no longer keeps the whole bundle alive.</summary>
    void OwnText();
}
