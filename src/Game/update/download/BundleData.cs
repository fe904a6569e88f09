using ResourceLoad;

namespace Game.Update;

public partial class DownLoadResultFetcher
{
    /// <summary>One bundle write for a worker: the bytes, where they go, and who hears.</summary>
    public class BundleData
    {
        public byte[] data = [];
        public string tarPath = "";
        public string key = "";
        public AssetBundleLoadedCallBack? cb;
    }
}
