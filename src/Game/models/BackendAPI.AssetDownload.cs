/*
 * Lets DownloadLevelAssets wait on several downloads and read each one's error and status alike,
 * whether a request was sent or refused. Start settles which case applies, and the properties
 * follow from it.
 */
using Brandtune.Engine.Net;

namespace Brandtune.Managers;

public sealed partial class BackendAPI
{
    /// <summary>
    /// One media download of a level. An address the game may not use (missing, or plain http to a
    /// host that is not loopback) fails at once without a request being sent.
    /// </summary>
    private sealed class AssetDownload : IDisposable
    {
        /// <summary>
        /// Null exactly when the download was refused; m_refusal then holds the reason.
        /// </summary>
        private readonly HttpRequest? m_request;
        private readonly string? m_refusal;

        private AssetDownload(HttpRequest? request, string? refusal, ResponseHandler handler)
        {
            m_request = request;
            m_refusal = refusal;
            Handler = handler;
        }

        public ResponseHandler Handler { get; }

        public bool IsDone => m_request is null || m_request.IsDone;

        public bool Failed => m_request is null || m_request.Result != HttpResult.Success;

        public string? Error => m_request is null ? m_refusal : m_request.Error;

        public long Code => m_request is null ? NoAnswerCode : FailureOrStatus(m_request);

        public static AssetDownload Start(string what, string? url, ResponseHandler handler)
        {
            if (string.IsNullOrEmpty(url))
            {
                return new AssetDownload(null, $"The level record names no {what}.", handler);
            }

            // The normalized address is discarded because it drops the query, which a media URL
            // may carry; the request uses the url as given.
            if (!TryCheckAddress(url, $"The {what} address", endpoint: false, out _, out string? problem))
            {
                return new AssetDownload(null, problem, handler);
            }

            var request = HttpRequest.Get(url, handler);
            request.Send();
            return new AssetDownload(request, null, handler);
        }

        /// <summary>
        /// A successful DownloadLevelAssets disposes the clip twice, so this must stay repeatable.
        /// </summary>
        public void Dispose() => m_request?.Dispose();

        /// <summary>
        /// A 404 stays 404, but a transfer broken after a 200 header gives 0.
        /// </summary>
        private static long FailureOrStatus(HttpRequest request) =>
            request.Result == HttpResult.Success ? request.ResponseCode : FailureCode(request);
    }
}
