namespace NetworkFrame;

/// <summary>A further type that can travel as a remote-call argument or a whole object; it needs a constructor without arguments.</summary>
public interface IChunkable
{
    void Write(BinaryWriter writer);

    void Read(BinaryReader reader);
}
