using System.Net;
using System.Net.Sockets;
using Curbside.Engine.Device;
using Curbside.Game.Menu;

namespace Curbside.Desktop.Pages;

/// <summary>
/// The game's two web pages, the rating page and the privacy page, served to this machine only:
/// on the loopback interface at a free port, while the game runs. It answers GET for exactly
/// <see cref="WebPages.RatePath"/> and <see cref="WebPages.PrivacyPath"/> with fixed texts,
/// 404 for any other path and 405 for any other method; nothing of a request is ever written
/// back. It touches no game state, so its own thread needs no locks.
/// </summary>
internal sealed class PageServer : IDisposable
{
    private const int PortAttempts = 5;

    private readonly HttpListener _listener;
    private readonly GamePageTexts _texts;
    private readonly Task _serving;

    private PageServer(HttpListener listener, Uri root, GamePageTexts texts)
    {
        _listener = listener;
        _texts = texts;
        Root = root;
        _serving = Task.Run(ServeAsync);
    }

    /// <summary>Where the pages are served: "http://127.0.0.1:port/".</summary>
    public Uri Root { get; }

    /// <summary>The addresses of the two pages, for the menu.</summary>
    public WebPages Pages => WebPages.At(Root);

    /// <summary>Starts serving, or returns null (with one log line) when no port could be had.</summary>
    public static PageServer? TryStart(GamePageTexts texts, IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(log);
        string? problem = null;
        for (int attempt = 0; attempt < PortAttempts; attempt++)
        {
            var root = new Uri($"http://127.0.0.1:{FreePort()}/");
            var listener = new HttpListener();
            listener.Prefixes.Add(root.AbsoluteUri);
            try
            {
                listener.Start();
                return new PageServer(listener, root, texts);
            }
            catch (HttpListenerException e)
            {
                // Another program took the port between the probe and the start: try another.
                problem = e.Message;
                listener.Close();
            }
        }

        log.Write($"The rating and privacy pages could not be served on this machine: {problem}");
        return null;
    }

    public void Dispose()
    {
        try
        {
            _listener.Stop();
            _listener.Close();
            _serving.Wait(TimeSpan.FromSeconds(1));
        }
        catch (Exception e) when (e is ObjectDisposedException or AggregateException or HttpListenerException)
        {
            // The pages are going away with the game either way.
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                var request = context.Request;
                var page = _texts.Answer(request.HttpMethod, request.Url?.AbsolutePath ?? "", request.Url?.Query ?? "");
                Write(context.Response, page);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The browser went away mid-answer.
            }
        }
    }

    private static void Write(HttpListenerResponse response, PageAnswer page)
    {
        response.StatusCode = page.Status;
        response.ContentType = "text/html; charset=utf-8";
        response.Headers["Cache-Control"] = "no-store";
        response.Headers["X-Content-Type-Options"] = "nosniff";
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'";
        if (page.Status == (int)HttpStatusCode.MethodNotAllowed)
        {
            response.Headers["Allow"] = "GET";
        }

        response.ContentLength64 = page.Body.Length;
        response.OutputStream.Write(page.Body);
        response.Close();
    }

    /// <summary>A port nothing listens on now, from the system.</summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
