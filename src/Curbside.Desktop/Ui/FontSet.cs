using System.Diagnostics;
using Curbside.Engine.Device;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// The game's typeface, DejaVu Sans from the system, rasterised at a few pixel sizes as they are
/// first needed: a text is drawn from the smallest size at or above its own and scaled down by at
/// most the step between sizes, so it stays sharp at any canvas scale. Without a TrueType font it
/// falls back to raylib's built-in pixel font, saying so once.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The sizes the font is rasterised at, in pixels; each about 1.4 times the one before.</summary>
    private static readonly int[] Sizes = [12, 17, 24, 34, 48, 68, 96, 136];

    private static readonly string[] UsualPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
    ];

    private readonly IDiagnosticLog _log;
    private string? _path;
    private readonly int[] _codepoints = Codepoints();
    private readonly Font?[] _loaded = new Font?[Sizes.Length];
    private Font _fallback;
    private bool _fallbackLoaded;

    public FontSet(IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _path = Find();
        if (_path is null)
        {
            log.Write("No TrueType font found (DejaVu Sans via fontconfig or the usual folders); texts use raylib's built-in pixel font.");
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path => _path;

    /// <summary>Whether texts come from the built-in pixel font, which needs a pixel of spacing per unit of its size.</summary>
    public bool IsFallback => _path is null;

    /// <summary>The rasterisation to draw text of <paramref name="pixelSize"/> pixels from.</summary>
    public Font For(float pixelSize)
    {
        if (_path is null)
        {
            if (!_fallbackLoaded)
            {
                _fallback = Raylib.GetFontDefault();
                _fallbackLoaded = true;
            }

            return _fallback;
        }

        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize)
        {
            i++;
        }

        if (_loaded[i] is not Font font)
        {
            font = Raylib.LoadFontEx(_path, Sizes[i], _codepoints, _codepoints.Length);
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                _log.Write($"The font '{_path}' could not be read; texts use raylib's built-in pixel font.");
                _path = null;
                return For(pixelSize);
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _loaded[i] = font;
        }

        return font;
    }

    public void Dispose()
    {
        for (int i = 0; i < _loaded.Length; i++)
        {
            if (_loaded[i] is Font f)
            {
                Raylib.UnloadFont(f);
                _loaded[i] = null;
            }
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks English texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2196, 0x2197, 0x2198, 0x2199, 0x2212, 0x2605, 0x2713]);
        return [.. list];
    }

    private static string? Find()
    {
        foreach (var path in UsualPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return AskFontconfig();
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            // fontconfig may offer another family; any TrueType or OpenType face will do.
            bool usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
