using Platform.Rendering;

namespace TLCore.Utils;

public static partial class WebImage
{
    public struct ServerImage
    {
        public Texture texture;

        /// <summary>True when it came from the memory cache.</summary>
        public bool isCached;
    }

    public struct CacheImage
    {
        /// <summary>The cache never keeps a texture alive.</summary>
        public WeakReference<Texture> weakReference;
        public bool isCached;

        /// <summary>When it was stored (UTC).</summary>
        public DateTime timeStamp;
    }

    public struct ProgressResponse
    {
        /// <summary>0 to 1.</summary>
        public float progress;
        public bool isDone;
    }
}
