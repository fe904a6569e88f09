using ResourceLoad;

namespace Game.Update;

public partial class DownLoadResultFetcher
{
    /// <summary>One archive job: the downloaded container, the temporary file it decodes into, the folder it unpacks into.</summary>
    public class UPKData
    {
        public byte[] data = [];
        public string tarPath = "";
        public string tarDir = "";
        public string key = "";
        public UpkLoadedCallBack? cb;

        /// <summary>Set once the callback has been called: a job is answered exactly once.</summary>
        internal volatile bool answered;
    }
}
