/*
 * Builds a fixed set of PDF files from text held in the code and writes them below a root folder.
 * WriteAll walks the module table, composes each document's paragraphs and passes them to Write,
 * which lays them out page by page while moving a vertical position down the page. Write then
 * saves to memory, replaces the random identifiers in the bytes and only then writes to disk.
 * Identifiers derive from the file name and dates from one constant, so they stay the same from
 * run to run. The font resolver must be in place before the first font is created, which is why
 * WriteAll sets it first.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using PdfSharp.Drawing;
using PdfSharp.Drawing.Layout;
using PdfSharp.Fonts;
using PdfSharp.Pdf;

namespace ContentGen;

/// <summary>
/// The reference documents: per module a clinical-considerations, an advanced-techniques and an
/// additional-information PDF ("AssetBundles/Assets/module{id}/"), and the terms document
/// ("AssetBundles/Assets/Common/PrivacyPolicy.pdf"). Our own training text, a few pages, with a figure.
/// </summary>
internal static class Documents
{
    /// <summary>
    /// Name is lower-cased when used inside a sentence, and Road is dropped into one after "travels
    /// by the", so it must read as a plain list without a closing stop. Points may have any length:
    /// Clinical numbers them and Technique prefixes them.
    /// </summary>
    private sealed record Module(int Id, string Name, string Road, string[] Points);

    /// <summary>
    /// Id decides the folder, the file names and the curve drawn by Figure. An Id without its own
    /// case there, such as 5, 6 or 7, gets the general curve.
    /// </summary>
    private static readonly Module[] Modules =
    [
        new(2, "Carotid stenting", "femoral access, aortic arch, common carotid artery",
            ["Confirm the indication and the arch type on imaging before the day.", "Place the embolic protection before crossing the lesion.", "Keep the activated clotting time in range before any device enters the carotid."]),
        new(3, "Valve repair", "femoral vein, transseptal puncture, left atrium",
            ["Plan the transseptal puncture height from the echo views.", "Steer in small steps and re-check the views after each one.", "Confirm leaflet capture on echo before release."]),
        new(4, "Transradial access", "radial artery, brachial artery, subclavian artery, aortic arch",
            ["Check the hand's collateral supply before puncture.", "Give the spasm cocktail through the sheath once it is placed.", "Advance the wire under view; never push against resistance.", "Take the catheter over the arch with the wire leading."]),
        new(5, "Controlled delivery", "femoral access, iliac arteries, abdominal aorta",
            ["Size the device from the measured vessel diameter.", "Deliver slowly and hold the position while deploying."]),
        new(6, "Grip technique", "femoral access, iliac arteries",
            ["Hold the handle as taught: fingers on the wheel, thumb on the lock.", "Release only when the position is confirmed."]),
        new(7, "Superficial femoral artery", "common femoral artery, superficial femoral artery",
            ["Puncture over the femoral head under ultrasound.", "Cross the lesion with the wire, then the support catheter."]),
    ];

    /// <summary>
    /// The files are written before this returns, because the paths are gathered in a list rather
    /// than yielded lazily. Files that already exist are overwritten.
    /// </summary>
    public static IEnumerable<string> WriteAll(string root)
    {
        // A resolver that is already set is kept. Write asks for "DejaVu Sans" by name, so
        // whichever resolver is active must know that family.
        GlobalFontSettings.FontResolver ??= new DejaVuFonts();
        var written = new List<string>();
        foreach (var m in Modules)
        {
            var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{m.Id}");
            written.Add(Write(Path.Combine(folder, $"m{m.Id}_clinical.pdf"), $"{m.Name}: clinical considerations", Clinical(m), m));
            written.Add(Write(Path.Combine(folder, $"m{m.Id}_advtech.pdf"), $"{m.Name}: advanced techniques", Technique(m), m));
            written.Add(Write(Path.Combine(folder, $"m{m.Id}_addinfo.pdf"), $"{m.Name}: additional information", Additional(m), m));
        }
        // Without a module, Write leaves out both the figure and the notes page.
        written.Add(Write(Path.Combine(root, "AssetBundles", "Assets", "Common", "PrivacyPolicy.pdf"), "Terms and privacy", Terms(), null));
        return written;
    }

    /// <summary>
    /// The road paragraph must stay second, because Write places the figure after index 1 and this
    /// text refers to it. Four fixed paragraphs come first, then the points counted from 1, so a
    /// module with two points gives six paragraphs.
    /// </summary>
    private static string[] Clinical(Module m) =>
    [
        $"This document supports the {m.Name.ToLowerInvariant()} module of the training application. It is training material only: it does not replace the instructions for use of any device, nor supervised practice.",
        $"The road. The device travels by the {m.Road}. The figure shows that road as the 3D model draws it; each step of the module follows the device a little further along it.",
        "Before starting. Review the imaging, confirm the indication with the team, and check that every device of the plan is at hand and of the planned size.",
        "Risks to watch. Spasm and dissection of the access vessel, embolism, bleeding at the puncture site, and reactions to contrast. Each is less likely when every move is made under view and without force.",
        .. m.Points.Select((p, i) => $"Point {i + 1}. {p}"),
    ];

    private static string[] Technique(Module m) =>
    [
        $"Advanced techniques for the {m.Name.ToLowerInvariant()} module.",
        "Move one device at a time, and keep the wire's position in view whenever a catheter moves over it.",
        "When a device will not pass, stop. Change the angle, the wire or the support rather than the force.",
        "Exchange over a long wire, keeping its tip still; have a second operator hold it where possible.",
        .. m.Points.Select(p => "Remember: " + p),
    ];

    private static string[] Additional(Module m) =>
    [
        $"Additional information for the {m.Name.ToLowerInvariant()} module.",
        "This module is a simulation for practice. The anatomy is simplified and the devices are generic; sizes and times shown are examples.",
        "Please read this page before your first exam in the module; the application asks you to confirm that you have.",
    ];

    private static string[] Terms() =>
    [
        "This training application keeps your progress on this device and, when you are signed in and online, on the training service, so that you can continue on another device.",
        "It stores your name, e-mail address, profession and the results of your learning and exams. It does not store your password on the device.",
        "You can ask for your account and records to be removed at any time through the support contacts in the application.",
        "Shared results leave the device only when you choose to share them.",
    ];

    /// <summary>
    /// Lays out one document and returns the path it was given. The figure follows the second
    /// paragraph, so a module document with fewer than two paragraphs would have none.
    /// </summary>
    private static string Write(string path, string title, string[] paragraphs, Module? module)
    {
        using var document = new PdfDocument();
        document.Info.Title = title;
        document.Info.Author = "Quillet training";
        Pin(document, path);
        // A document opens fitted to its panel's width, which on a phone draws a point of the page at about 0.9
        // pixels: type of 14 points is read there at 12 pixels and more, without zooming.
        var titleFont = new XFont("DejaVu Sans", 20, XFontStyleEx.Bold);
        var bodyFont = new XFont("DejaVu Sans", 14, XFontStyleEx.Regular);
        var small = new XFont("DejaVu Sans", 14, XFontStyleEx.Regular);
        const double lineHeight = 17;

        var page = document.AddPage();
        var gfx = XGraphics.FromPdfPage(page);
        var formatter = new XTextFormatter(gfx);
        const double marginX = 56;
        // Distance from the top of the page to the next free space, growing downwards. It must go
        // back to 60 whenever a page is added.
        double y = 60;
        // A long title wraps within the margins rather than running off the page.
        var titleWidth = page.Width.Point - 2 * marginX;
        // Each title line gets 26 points for its 20-point type. One line puts the first paragraph
        // at 60 + 26 + 18 = 104, two lines put it at 130.
        var titleHeight = Lines(gfx, title, titleFont, titleWidth) * 26;
        formatter.DrawString(title, titleFont, XBrushes.Black, new XRect(marginX, y - 20, titleWidth, titleHeight), XStringFormats.TopLeft);
        y += titleHeight + 18;
        var pageNumber = 1;
        // Captures the variables, not their values at this point, so it draws on whichever page is
        // current. It therefore has to be called before gfx is disposed and before pageNumber is
        // raised.
        void Footer() => gfx.DrawString($"Training material - page {pageNumber}", small, XBrushes.Gray, new XPoint(marginX, page.Height.Point - 30));

        foreach (var (text, index) in paragraphs.Select((t, i) => (t, i)))
        {
            // Estimates the height from the unwrapped width, with one line added for the space
            // lost at word breaks. Text 2.3 times the available width gives the ceiling of 3.3, so
            // 4 lines and 4 * 17 + 6 = 74 points.
            var height = Math.Ceiling(gfx.MeasureString(text, bodyFont).Width / (page.Width.Point - 2 * marginX) + 1) * lineHeight + 6;
            // The bottom 60 points are kept free for the footer, whose baseline lies 30 points
            // above the page edge.
            if (y + height > page.Height.Point - 60)
            {
                Footer();
                gfx.Dispose();
                page = document.AddPage();
                gfx = XGraphics.FromPdfPage(page);
                // A formatter draws through the graphics object it was made with, so it has to be
                // replaced along with gfx.
                formatter = new XTextFormatter(gfx);
                pageNumber++;
                y = 60;
            }
            formatter.DrawString(text, bodyFont, XBrushes.Black, new XRect(marginX, y, page.Width.Point - 2 * marginX, height), XStringFormats.TopLeft);
            y += height + 4;
            if (index == 1 && module is not null)
            {
                // The figure gets a page of its own when it does not fit under the text.
                if (y + 260 > page.Height.Point - 60)
                {
                    Footer();
                    gfx.Dispose();
                    page = document.AddPage();
                    gfx = XGraphics.FromPdfPage(page);
                    formatter = new XTextFormatter(gfx);
                    pageNumber++;
                    y = 60;
                }
                // The box takes 230 points, the caption's baseline sits 14 below it, and y moves
                // on by 262, which leaves 18 points between that baseline and the next paragraph.
                Figure(gfx, new XRect(marginX, y, page.Width.Point - 2 * marginX, 230), module);
                gfx.DrawString($"Figure 1. The road of the {module.Name.ToLowerInvariant()} module.", small, XBrushes.DimGray, new XPoint(marginX, y + 244));
                y += 262;
            }
        }
        // A short document still spans a few pages: the last holds the notes space for the learner.
        if (pageNumber == 1 && module is not null)
        {
            // Page 1 gets its footer here, since the call after this block only reaches the notes
            // page.
            Footer();
            gfx.Dispose();
            page = document.AddPage();
            gfx = XGraphics.FromPdfPage(page);
            pageNumber++;
            gfx.DrawString("Notes", titleFont, XBrushes.Black, new XPoint(marginX, 60));
            // Twenty rules, 28 points apart, from 100 down to 100 + 19 * 28 = 632.
            for (var line = 0; line < 20; line++)
                gfx.DrawLine(XPens.LightGray, marginX, 100 + line * 28, page.Width.Point - marginX, 100 + line * 28);
        }
        Footer();
        gfx.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bytes = new MemoryStream();
        // Saved to memory first because the identifiers to be replaced only exist once the
        // document has been serialised.
        document.Save(bytes, closeStream: false);
        File.WriteAllBytes(path, PinMetadataIds(bytes.ToArray(), path));
        return path;
    }

    // The lines a text takes when wrapped at word breaks, as the formatter wraps it.
    private static int Lines(XGraphics gfx, string text, XFont font, double width)
    {
        // Starts at one, so even an empty text counts as a line.
        var lines = 1;
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // A word too wide for the line stays whole on a line of its own; the length check
            // stops it from adding an empty line before itself.
            if (line.Length > 0 && gfx.MeasureString(next, font).Width > width)
            {
                lines++;
                next = word;
            }
            line = next;
        }
        return lines;
    }

    // A re-run must give the same bytes, so the committed files only change when their text does: a fixed
    // date, and identifiers taken from the document's file name rather than fresh random ones.
    private static readonly DateTime Issued = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private static void Pin(PdfDocument document, string path)
    {
        document.Info.CreationDate = Issued;
        document.Info.ModificationDate = Issued;
        // The identifier is a byte string: one character per byte.
        var text = new string(NameHash(path, "id").Select(b => (char)b).ToArray());
        // The MD5 hash gives 16 bytes, hence 16 characters with codes from 0 to 255.
        document.Internals.FirstDocumentID = text;
        document.Internals.SecondDocumentID = text;
    }

    // The writer gives the XML metadata fresh random ids and the embedded font subsets fresh random tags on
    // every save, and offers no setting for either. Both are stored as plain text, so they are swapped for
    // values of the same length taken from the file name, which keeps every offset of the file.
    private static byte[] PinMetadataIds(byte[] pdf, string path)
    {
        // Latin-1 maps each byte to one character and back, so compressed and binary parts survive
        // the round trip unchanged. A multi-byte encoding such as UTF-8 would damage them.
        var text = System.Text.Encoding.Latin1.GetString(pdf);
        // Numbers the matches in file order, so the first id is hashed with salt "1", the next
        // with "2", and they stay distinct.
        var index = 0;
        text = Regex.Replace(text, "uuid:[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}",
            _ => "uuid:" + new Guid(NameHash(path, (++index).ToString())).ToString("D"));
        // The font name is the salt, so each mention of the same font in a file receives the same
        // tag and the references still agree. Each byte becomes a capital letter: 200 % 26 = 18
        // gives "S".
        text = Regex.Replace(text, @"/[A-Z]{6}\+([^/\s<>\[\]()]+)",
            m => "/" + new string(NameHash(path, m.Groups[1].Value).Take(6).Select(b => (char)('A' + b % 26)).ToArray()) + "+" + m.Groups[1].Value);
        return System.Text.Encoding.Latin1.GetBytes(text);
    }

    /// <summary>
    /// Only the file name is hashed, so the output root has no effect on the result. The 16 bytes
    /// are exactly what a Guid needs, and the salt keeps the different uses within one document
    /// apart.
    /// </summary>
    private static byte[] NameHash(string path, string salt)
        => MD5.HashData(System.Text.Encoding.UTF8.GetBytes($"{Path.GetFileName(path)}#{salt}"));

    /// <summary>
    /// The road's points are fractions of the box, with y running downwards, so the drawing scales
    /// with the box.
    /// </summary>
    private static void Figure(XGraphics gfx, XRect box, Module module)
    {
        gfx.DrawRoundedRectangle(new XPen(XColor.FromArgb(200, 210, 220), 1), new XSolidBrush(XColor.FromArgb(246, 248, 251)), box, new XSize(10, 10));
        // The module's road as a smooth vessel with the device inside it.
        var pts = module.Id switch
        {
            4 => new[] { (0.95, 0.75), (0.7, 0.68), (0.45, 0.5), (0.3, 0.32), (0.2, 0.45), (0.22, 0.8) },
            2 => new[] { (0.5, 0.95), (0.5, 0.6), (0.38, 0.3), (0.34, 0.08) },
            3 => new[] { (0.15, 0.85), (0.35, 0.45), (0.6, 0.35), (0.8, 0.5), (0.7, 0.8) },
            _ => new[] { (0.1, 0.5), (0.35, 0.35), (0.6, 0.65), (0.9, 0.5) },
        };
        // In a box starting at X = 56 and 400 wide, a fraction of 0.5 lands at 256.
        var points = pts.Select(p => new XPoint(box.X + p.Item1 * box.Width, box.Y + p.Item2 * box.Height)).ToArray();
        // Later strokes cover earlier ones: the 26-wide pale wall goes first, then the 16-wide red
        // inside, then the 4-wide device.
        gfx.DrawCurve(new XPen(XColor.FromArgb(235, 150, 150), 26) { LineCap = XLineCap.Round }, points, 0.5);
        gfx.DrawCurve(new XPen(XColor.FromArgb(210, 68, 74), 16) { LineCap = XLineCap.Round }, points, 0.5);
        // Leaving out the last point stops the device short of the vessel's end, at the same point
        // that carries the tip below. A road needs at least three points for this to leave a
        // curve.
        gfx.DrawCurve(new XPen(XColor.FromArgb(242, 193, 78), 4) { LineCap = XLineCap.Round }, points.Take(points.Length - 1).ToArray(), 0.5);
        var tip = points[^2];
        gfx.DrawEllipse(new XSolidBrush(XColor.FromArgb(255, 224, 138)), tip.X - 6, tip.Y - 6, 12, 12);
    }
}
