/*
 * Runs an HTTP listener on a background task for tests that post forms. The constructor picks a
 * port, starts listening and launches Serve, which takes one request at a time: it parses the
 * body, adds it to Forms, waits for Delay and then answers with Status. Dispose closes the
 * listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Web;

namespace Holdout.Game.Tests.Services;

/// <summary>A one-address HTTP server on loopback that records each form it is posted and answers as told.</summary>
public sealed class FeedbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public FeedbackServer(HttpStatusCode status = HttpStatusCode.OK, TimeSpan? delay = null)
    {
        Status = status;
        Delay = delay ?? TimeSpan.Zero;
        var port = FreePort();
        // An HttpListener prefix must end with a slash and name its port, which is why a port is
        // found beforehand.
        Url = $"http://127.0.0.1:{port}/form/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Url { get; }

    public HttpStatusCode Status { get; }

    public TimeSpan Delay { get; }

    /// <summary>
    /// Filled on the server's task under a lock on the list itself. Code that reads it while posts
    /// may still arrive should take the same lock.
    /// </summary>
    public List<Dictionary<string, string?>> Forms { get; } = new();

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which Serve catches to return. The task
        // is not waited for.
        _listener.Close();
        _ = _loop;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            var parsed = HttpUtility.ParseQueryString(body);
            var form = new Dictionary<string, string?>();
            foreach (var key in parsed.AllKeys)
            {
                // Text without an equals sign parses to a null key and is kept under the empty
                // string. A repeated field arrives as one comma-joined value.
                form[key ?? string.Empty] = parsed[key];
            }
            form["content-type"] = context.Request.ContentType;
            lock (Forms)
            {
                // Recorded before the delay, so a form is in the list even if its sender gives up
                // waiting for the answer.
                Forms.Add(form);
            }
            await Task.Delay(Delay);
            // The client may have gone, or the server been disposed, during the delay, so a failed
            // reply is ignored.
            try
            {
                context.Response.StatusCode = (int)Status;
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system for an unused port. The probe is stopped so that the HttpListener
        // can bind that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
