namespace Game.Tests.TutorialGuide;

/// <summary>
/// The check point keys reported to the tutorial while it is alive, read from the line "CheckPoint " + key that the
/// step machine writes for each key it is offered (a key that passes a step is offered again to the next one, so it
/// shows once more then).
/// </summary>
internal sealed class CheckPointLog : IDisposable
{
    private const string Prefix = "CheckPoint ";

    private readonly LogCapture log = new();
    private int skipped;

    /// <summary>The keys so far (since the last <see cref="Clear"/>), in order.</summary>
    public List<string> Keys =>
        log.Lines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal)).Select(l => l[Prefix.Length..]).Skip(skipped).ToList();

    public bool Contains(string key) => Keys.Contains(key);

    /// <summary>Forgets the keys so far.</summary>
    public void Clear() => skipped += Keys.Count;

    public void Dispose() => log.Dispose();
}
