using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GameServer;

/// <summary>
/// The creatives of one sister game, drawn with the "ffmpeg" program at the server's first start: a portrait key
/// art (its scene in flat shapes, the name as a title, a tag line and a "PLAY FREE" button), a square icon with
/// its initials, a wide banner (icon, name, tag line, stars), and a clip of the key art and of the banner each
/// (slow push-in, with a short synthesised jingle as its sound track).
/// </summary>
public sealed class HouseAdCreatives
{
    public const int ART_WIDTH = 360;
    public const int ART_HEIGHT = 640;
    public const int BANNER_WIDTH = 640;
    public const int BANNER_HEIGHT = 200;
    public const int ICON_SIZE = 256;
    public const int CLIP_SECONDS = 4;
    public const int CLIP_FPS = 30;
    public const string BUTTON_GREEN = "35C15A";
    public const string GOLD = "FFD23F";

    /// <summary>A filled box of the key art, in pixels of the 360×640 picture, colour 0xRRGGBB.</summary>
    public readonly record struct Box(int X, int Y, int W, int H, int Colour);

    /// <summary>
    /// One game's look: its sky from <see cref="SkyTop"/> to <see cref="SkyBottom"/>, a disc (sun, glow or moon),
    /// the boxes of its scene in drawing order, the two title lines and the tag line; the jingle's four notes (Hz).
    /// </summary>
    public sealed record Look(int SkyTop, int SkyBottom, (int X, int Y, int R, int Colour) Disc, Box[] Scene,
        string Title, string Subtitle, string Tagline, double[] Jingle);

    private readonly Func<string[], string?> m_run;

    /// <param name="run">Runs ffmpeg with the arguments; null when it succeeded, else why not.</param>
    public HouseAdCreatives(Func<string[], string?> run) => m_run = run;

    /// <summary>Runs the installed "ffmpeg"; null when it succeeded, else the reason it did not.</summary>
    public static string? RunFfmpeg(string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using Process process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : "ffmpeg failed: " + errors.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "ffmpeg not available (" + e.Message + ")";
        }
    }

    /// <summary>The bold font drawtext is given: a file where one is known, else a fontconfig name.</summary>
    private static string FontOption()
    {
        foreach (string file in new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        })
        {
            if (File.Exists(file)) return "fontfile=" + file;
        }
        return "font=Sans";
    }

    private static string Hex(int colour) => "0x" + colour.ToString("X6", CultureInfo.InvariantCulture);

    /// <summary>Text for drawtext's text option: the characters its parser treats specially are escaped.</summary>
    private static string Quote(string text) => text.Replace("\\", "\\\\").Replace("'", "\\'").Replace(":", "\\:").Replace("%", "\\%");

    private static string Text(string font, string text, int size, string colour, string x, string y, bool border) =>
        $"drawtext={font}:text='{Quote(text)}':fontsize={size}:fontcolor={colour}:x={x}:y={y}"
        + (border ? ":borderw=4:bordercolor=0x101820" : "");

    private static string Fill(int x, int y, int w, int h, string colour) => $"drawbox=x={x}:y={y}:w={w}:h={h}:color={colour}:t=fill";

    /// <summary>The filter graph of the key art, applied to a 360×640 colour frame.</summary>
    public static string KeyArtFilter(Look look)
    {
        string font = FontOption();
        var (dx, dy, dr, dc) = look.Disc;
        string Channel(int shift)
        {
            int top = (look.SkyTop >> shift) & 0xFF, bottom = (look.SkyBottom >> shift) & 0xFF, disc = (dc >> shift) & 0xFF;
            string slope = ((bottom - top) / (double)ART_HEIGHT).ToString("0.####", CultureInfo.InvariantCulture);
            return $"if(lt(hypot(X-{dx}\\,Y-{dy})\\,{dr})\\,{disc}\\,{top}+Y*{slope})";
        }
        var graph = new StringBuilder($"geq=r='{Channel(16)}':g='{Channel(8)}':b='{Channel(0)}'");
        foreach (Box box in look.Scene) graph.Append(',').Append(Fill(box.X, box.Y, box.W, box.H, Hex(box.Colour)));
        graph.Append(',').Append(Text(font, look.Title, 46, "white", "(w-tw)/2", "64", true));
        graph.Append(',').Append(Text(font, look.Subtitle, 58, Hex(dc), "(w-tw)/2", "116", true));
        graph.Append(',').Append(Fill(0, 468, ART_WIDTH, 44, "0x000000@0.35"));
        graph.Append(',').Append(Text(font, look.Tagline, 24, "white", "(w-tw)/2", "478", false));
        graph.Append(',').Append(Fill(80, 546, 200, 60, "0x" + "23924A"));
        graph.Append(',').Append(Fill(80, 540, 200, 60, "0x" + BUTTON_GREEN));
        graph.Append(',').Append(Text(font, "PLAY FREE", 28, "white", "(w-tw)/2", "556", false));
        graph.Append(',').Append(Fill(8, 8, 44, 30, "0x" + GOLD));
        graph.Append(',').Append(Text(font, "AD", 20, "0x101820", "16", "13", false));
        return graph.ToString();
    }

    /// <summary>The icon: the accent tile with the game's colour inside and its initials.</summary>
    public static string IconFilter(Look look, string initials)
    {
        string font = FontOption();
        return string.Join(',',
            Fill(16, 16, ICON_SIZE - 32, ICON_SIZE - 32, Hex(look.Disc.Colour)),
            Fill(36, 36, ICON_SIZE - 72, ICON_SIZE - 72, Hex(look.SkyTop)),
            Text(font, initials, 96, Hex(look.Disc.Colour), "(w-tw)/2", "(h-th)/2", true));
    }

    /// <summary>The banner: icon at the left, then the name, the tag line and five stars.</summary>
    public static string BannerFilter(Look look, string name, string initials)
    {
        string font = FontOption();
        return string.Join(',',
            Fill(0, 0, BANNER_WIDTH, 6, Hex(look.Disc.Colour)),
            Fill(20, 26, 148, 148, Hex(look.Disc.Colour)),
            Fill(32, 38, 124, 124, Hex(look.SkyTop)),
            Text(font, initials, 56, Hex(look.Disc.Colour), "94-tw/2", "100-th/2", false),
            Text(font, name, 38, "white", "192", "40", true),
            Text(font, look.Tagline, 26, "0xE8E4DA", "192", "96", false),
            Text(font, "★★★★★", 30, "0x" + GOLD, "192", "140", false),
            Fill(BANNER_WIDTH - 70, 8, 56, 30, "0x" + GOLD),
            Text(font, "AD", 20, "0x101820", $"{BANNER_WIDTH - 56}", "12", false));
    }

    /// <summary>The jingle: the four notes in turn, each a plucked sine that dies away, a second's rest at the end.</summary>
    public static string JingleSource(double[] notes)
    {
        string Note(int i) => notes[Math.Min(i, notes.Length - 1)].ToString("0.##", CultureInfo.InvariantCulture);
        string frequency = $"if(lt(t\\,0.4)\\,{Note(0)}\\,if(lt(t\\,0.8)\\,{Note(1)}\\,if(lt(t\\,1.2)\\,{Note(2)}\\,{Note(3)})))";
        return $"aevalsrc='0.35*sin(2*PI*t*{frequency})*exp(-5*mod(t\\,0.4))*lt(t\\,{CLIP_SECONDS - 1})':s=44100:d={CLIP_SECONDS}";
    }

    /// <summary>A still of <paramref name="width"/>×<paramref name="height"/> over the colour, drawn by the filter.</summary>
    public string? MakeStill(string path, int width, int height, int background, string filter) =>
        Run(path, "image2", "-f", "lavfi", "-i", $"color=c={Hex(background)}:s={width}x{height}:d=1", "-frames:v", "1", "-vf", filter, "-c:v", "png");

    /// <summary>A clip of a still: a slow push-in at <see cref="CLIP_FPS"/> with the jingle as its sound track.</summary>
    public string? MakeClip(string path, string still, int width, int height, double[] jingle)
    {
        string zoom = $"zoompan=z='1+0.06*on/{CLIP_SECONDS * CLIP_FPS}':x='iw/2-(iw/zoom/2)':y='ih/2-(ih/zoom/2)':d=1:s={width}x{height}:fps={CLIP_FPS},format=yuv420p";
        return Run(path, "mp4", "-loop", "1", "-framerate", CLIP_FPS.ToString(CultureInfo.InvariantCulture), "-t", CLIP_SECONDS.ToString(CultureInfo.InvariantCulture), "-i", still,
            "-f", "lavfi", "-i", JingleSource(jingle), "-vf", zoom, "-c:v", "mpeg4", "-q:v", "6", "-c:a", "aac", "-b:a", "96k", "-shortest");
    }

    // Writes beside the target and moves it in place, so a half-made file is never served.
    private string? Run(string path, string format, params string[] arguments)
    {
        string partial = path + ".part";
        var all = new List<string> { "-v", "error", "-y" };
        all.AddRange(arguments);
        all.AddRange(new[] { "-f", format, partial });
        string? failure = m_run(all.ToArray());
        if (failure is not null) return failure;
        File.Move(partial, path, overwrite: true);
        return null;
    }
}
