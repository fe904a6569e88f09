namespace Game.Update;

public partial class UPKFolder
{
    /// <summary>One entry of a package's table; <see cref="data"/> is used on the writing side only.</summary>
    public class OneFileInfor
    {
        public int id;
        public int startPos;
        public int size;
        public int pathLength;
        public string path = "";
        public byte[]? data;
    }
}
