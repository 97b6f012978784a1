using System.Net;
using System.Text;
using Azure.Core.Pipeline;
using Azure.Storage.Files.Shares;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>
/// The vendor's client over an in-process HTTP handler instead of the network: the share answers the
/// requests the client really sends, and the test reads them as they arrived.
/// </summary>
public sealed class AzureFileShareTests
{
    private const string Connection = "DefaultEndpointsProtocol=https;AccountName=quilletcontent;AccountKey=c2VjcmV0LWtleS1vZi10aGUtdGVzdA==;EndpointSuffix=files.example";

    private sealed class ShareHandler(Dictionary<string, string> files, HashSet<string> folders) : HttpMessageHandler
    {
        public List<string> Requests { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = Uri.UnescapeDataString(request.RequestUri!.AbsolutePath.TrimStart('/'));
            var query = request.RequestUri.Query;
            lock (Requests) Requests.Add($"{request.Method} {path}{query}");
            var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([]) };
            response.Headers.Add("x-ms-request-id", Guid.NewGuid().ToString());
            response.Headers.Add("x-ms-version", "2025-01-05");
            response.Headers.ETag = new System.Net.Http.Headers.EntityTagHeaderValue("\"0x1\"");
            response.Content.Headers.LastModified = DateTimeOffset.UnixEpoch;
            string? error = null;
            if (query.Contains("restype=share", StringComparison.Ordinal)) error = path == "resource" ? null : "ShareNotFound";
            else if (query.Contains("restype=directory", StringComparison.Ordinal)) error = folders.Contains(path) ? null : "ResourceNotFound";
            else if (files.TryGetValue(path, out var text))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                response.Content = new ByteArrayContent(request.Method == HttpMethod.Head ? [] : bytes);
                response.Content.Headers.ContentLength = bytes.Length;
                response.Content.Headers.LastModified = DateTimeOffset.UnixEpoch;
                response.Headers.Add("x-ms-type", "File");
            }
            else error = "ResourceNotFound";
            if (error is not null)
            {
                response.StatusCode = HttpStatusCode.NotFound;
                response.Headers.Add("x-ms-error-code", error);
            }
            return Task.FromResult(response);
        }
    }

    [Fact]
    public async Task The_client_asks_the_share_its_folders_and_files_and_reads_a_file_whole()
    {
        var handler = new ShareHandler(new() { ["resource/module4/a.bin"] = "module content" }, ["resource", "resource/module4"]);
        var options = new ShareClientOptions { Transport = new HttpClientTransport(new HttpClient(handler)) };
        options.Retry.MaxRetries = 0;
        var share = AzureFileShare.Connect(Connection, "resource", options);

        Assert.True(await share.ExistsAsync(default));
        Assert.True(await share.DirectoryExistsAsync("", default));
        Assert.True(await share.DirectoryExistsAsync("module4", default));
        Assert.False(await share.DirectoryExistsAsync("module5", default));
        Assert.True(await share.FileExistsAsync("module4/a.bin", default));
        Assert.False(await share.FileExistsAsync("module4/b.bin", default));
        using (var content = await share.OpenReadAsync("module4/a.bin", default))
        {
            Assert.Equal(14, content.Length);
            Assert.Equal("module content", await new StreamReader(content.Content).ReadToEndAsync());
        }
        var missing = await Assert.ThrowsAsync<FileNotFoundException>(() => share.OpenReadAsync("module4/b.bin", default));
        Assert.Equal("Remote file 'b.bin' not found", missing.Message);

        Assert.Equal(
        [
            "GET resource?restype=share",
            "GET resource?restype=directory",
            "GET resource/module4?restype=directory",
            "GET resource/module5?restype=directory",
            "HEAD resource/module4/a.bin",
            "HEAD resource/module4/b.bin",
            "GET resource/module4/a.bin",
            "GET resource/module4/b.bin",
        ], handler.Requests);
    }
}
