/*
 * Sends one blocking POST and hands back the decoded answer, or null. Post builds a handler,
 * client and request for that call alone, reads the answer block by block and turns it into text.
 * A status other than 200 and an exception both end as a log line and null, so a caller has one
 * value to test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace NetworkFrame;

/// <summary>The account platform's POST: a signed header, a JSON content type, the answer text only for status 200.</summary>
internal static class PlatformHttp
{
    public const string ContentType = "application/json; charset=utf8";
    public const int BlockSize = 1024;

    public static string? Post(string tag, string url, string authorization, string userAgent, string? body, bool defaultCredentials)
    {
        try
        {
            using var handler = new HttpClientHandler { UseDefaultCredentials = defaultCredentials };
            using var http = new HttpClient(handler);
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
            request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
            // A null body goes out as zero bytes, with its content type and a length of 0 still
            // set.
            byte[] bytes = Encoding.UTF8.GetBytes(body ?? "");
            request.Content = new ByteArrayContent(bytes);
            request.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
            request.Content.Headers.ContentLength = bytes.Length;
            using HttpResponseMessage response = http.Send(request);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                MLog.w(tag, "POST " + url + " answered " + (int)response.StatusCode);
                return null;
            }
            using Stream stream = response.Content.ReadAsStream();
            using var text = new MemoryStream();
            byte[] block = new byte[BlockSize];
            int n;
            while ((n = stream.Read(block, 0, block.Length)) > 0) text.Write(block, 0, n);
            MLog.d(tag, "POST " + url + " answered 200");
            // GetBuffer exposes the whole backing array, which can be longer than what was
            // written, so the length bounds the decoding. Decoding once at the end keeps a
            // multi-byte character split across two blocks intact.
            return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
        }
        catch (Exception e)
        {
            MLog.e(tag, "error", e);
            return null;
        }
    }
}
