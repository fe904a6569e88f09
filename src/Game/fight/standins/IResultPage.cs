namespace Game.Fight;

/// <summary>A result page: it takes the record the settlement built for it.</summary>
public interface IResultPage
{
    void SetInfo(object? info);
}
