using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Http;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class OfferManager
{
    public sealed partial class OfferData
    {
        private RoutineHandle _cacheRoutine;

        public bool IsCacheDownloaded { get; private set; }

        public bool IsDownloadingBackgroundImage => !IsCacheDownloaded;

        /// <summary>Where the picture is cached: a file named by a hash of the whole URL, in "offer_cache".</summary>
        public string backgroundFilePath { get; private set; } = "";

        /// <summary>The loaded picture's bytes (encoded as served); none before a load.</summary>
        public byte[]? LoadedBackground { get; private set; }

        /// <summary>
        /// The cache file name for a picture URL. A hash keeps two pictures whose URLs share a last segment apart,
        /// and keeps any text the URL holds out of the file path.
        /// </summary>
        public static string CacheFileName(string url)
        {
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url ?? "")));
            var extension = Path.GetExtension(Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : "");
            return extension.Length is > 1 and <= 5 && extension[1..].All(char.IsAsciiLetterOrDigit) ? hash + extension.ToLowerInvariant() : hash;
        }

        /// <summary>Starts caching the picture; the routine ends with <paramref name="owner"/>.</summary>
        public void DownloadCache(SceneObject? owner = null)
        {
            backgroundFilePath = Path.Combine(PersistentDataPath, CacheFolderName, CacheFileName(BackgroundImageUrl));
            IsCacheDownloaded = false;
            _cacheRoutine.Stop();
            _cacheRoutine = Application.Routines.Start(Cache(), RoutineSegment.Update, owner);
        }

        internal void StopCaching() => _cacheRoutine.Stop();

        private IEnumerator<Wait> Cache()
        {
            if (File.Exists(backgroundFilePath))
            {
                IsCacheDownloaded = true;
                yield break;
            }
            using var download = HttpRequest.Get(BackgroundImageUrl, NetworkRequestConfig.GetTimeout("GET"));
            while (!download.IsDone)
                yield return Wait.NextFrame;
            if (download.IsTransportError || download.IsHttpError)
                Debug.LogError("OfferManager.OfferData failed to download image " + BackgroundImageUrl + " " + (download.Error.Length > 0 ? download.Error : "status " + download.StatusCode));
            else
                Save(download.ResponseBytes);
            IsCacheDownloaded = true;
        }

        private void Save(byte[] bytes)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(backgroundFilePath)!);
                File.WriteAllBytes(backgroundFilePath, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("OfferManager.OfferData failed to save downloaded image " + backgroundFilePath + " Exception " + e.Message);
            }
        }

        /// <summary>Waits for the cache, loads the picture (cached file, else the URL) and hands it over, also after an error.</summary>
        public RoutineHandle FetchBackgroundImage(Action<byte[]?>? loadingDoneCallback, SceneObject? owner = null) =>
            Application.Routines.Start(Fetch(loadingDoneCallback), RoutineSegment.Update, owner);

        private IEnumerator<Wait> Fetch(Action<byte[]?>? callback)
        {
            while (!IsCacheDownloaded)
                yield return Wait.NextFrame;
            if (File.Exists(backgroundFilePath))
            {
                try
                {
                    LoadedBackground = File.ReadAllBytes(backgroundFilePath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogError("OfferManager.OfferData failed to load image " + backgroundFilePath + " " + e.Message);
                }
            }
            else
            {
                using var download = HttpRequest.Get(BackgroundImageUrl, NetworkRequestConfig.GetTimeout("GET"));
                while (!download.IsDone)
                    yield return Wait.NextFrame;
                if (download.IsTransportError || download.IsHttpError)
                    Debug.LogError("OfferManager.OfferData failed to load image " + BackgroundImageUrl + " " + download.Error);
                else
                    LoadedBackground = download.ResponseBytes;
            }
            callback?.Invoke(LoadedBackground);
        }

        public void ClearMemory() => LoadedBackground = null;

        /// <summary>Buys the offer; whatever the reply, the inventory is fetched again and the reply handed on.</summary>
        public void Purchase(Action<Engine.Json.JsonValue>? callback)
        {
            var body = Engine.Json.JsonValue.NewObject().Set("offerId", ID);
            NetworkRequest.Post(OFFER_PURCHASE_REQUEST + ProgressionPlayer.Escaped(ProgressionPlayer.Id), body, reply =>
            {
                // The game's own inventory kind: an object of another kind stored for the local player would
                // block every later fetch of it.
                InventoryManager.Instance.RequestPlayerInventory(0, ProgressionPlayer.Id, InventoryManager.LocalInventoryKind, null);
                callback?.Invoke(reply);
            });
        }
    }
}
