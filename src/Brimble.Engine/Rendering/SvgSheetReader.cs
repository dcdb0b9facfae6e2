/*
 * Turns the text of one SVG file into a SpriteSheet in a single pass, without rasterizing. Read
 * parses the XML, takes the root's frame, walks the candidate parts, and gives each a frame, a
 * pivot and a stand-alone SVG document that can later be drawn by itself. The helpers that parse
 * frames and pivots don't throw on bad values: they add a message to one shared problems list and
 * return null or a default, and Read throws them together once the parts are done. Malformed XML
 * or a wrong root element ends the read at once.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Reads an SVG file into a <see cref="SpriteSheet"/> without drawing anything: frames come from
/// viewBoxes and <c>data-frame</c> attributes, pivots from <c>data-pivot="x y"</c> (a point in
/// the frame's SVG units; the centre when absent). Every problem is reported with the file and line.
/// </summary>
internal static class SvgSheetReader
{
    /// <summary>
    /// Used only for the elements created here. Reading compares local names, so a file without
    /// this namespace declaration still has its parts found.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    // Top-level elements a part may refer to (gradients, filters, shared symbols): copied into
    // every part's stand-alone document.
    private static readonly HashSet<string> SharedElements = new(StringComparer.Ordinal)
    {
        "defs", "style", "symbol", "linearGradient", "radialGradient", "filter", "clipPath", "mask", "pattern", "marker",
    };

    // Attributes of a symbol that describe its frame, not its drawing.
    private static readonly HashSet<string> FrameAttributes = new(StringComparer.Ordinal)
    {
        "id", "viewBox", "preserveAspectRatio", "x", "y", "width", "height", "refX", "refY", "data-pivot", "data-frame",
    };

    /// <summary>
    /// The path is used as given for messages and for the parts' "path#id" addresses; the text is
    /// already loaded, so no file is opened here.
    /// </summary>
    public static SpriteSheet Read(string path, string text)
    {
        XDocument doc;
        try
        {
            // Ignore skips a DOCTYPE, which the default setting would reject with an exception;
            // the null resolver keeps the parser from fetching anything external.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            // Without SetLineInfo, Line would return 0 and the messages would lose their place in
            // the file.
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new SceneLoadException(path, new[] { $"line {e.LineNumber}: not well-formed SVG: {e.Message}" });
        }

        var root = doc.Root!;
        var problems = new List<string>();
        if (root.Name.LocalName != "svg")
        {
            throw new SceneLoadException(path, new[] { $"line {Line(root)}: the root element is <{root.Name.LocalName}>, not <svg>" });
        }

        var rootFrame = ReadRootFrame(root, problems);
        var parts = new List<Sprite>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Svg.Skia.SKSvg? measured = null; // parsed once, only if a group needs measuring

        try
        {
            // A part with a problem is skipped, not fatal, so one read reports the faults of
            // several parts.
            foreach (var (element, isSymbol) in Candidates(root))
            {
                var id = (string?)element.Attribute("id");
                // Elements without an id can't be addressed, so they are left out silently; they
                // still show in the whole picture.
                if (string.IsNullOrEmpty(id)) continue;
                // The id counts as taken even if its first holder turns out to have no valid
                // frame. SpriteSheet builds a dictionary by name, which would throw on a
                // duplicate.
                if (!seen.Add(id)) { problems.Add($"line {Line(element)}: two sprites are named '{id}'"); continue; }

                SvgRect? frame = isSymbol ? ReadSymbolFrame(element, id, problems) : ReadDataFrame(element, id, problems);
                // A null frame has two meanings for a group: no data-frame, or a malformed one.
                // Only the first is measured; the second has already been reported, and measuring
                // would add a misleading second message.
                if (!isSymbol && frame == null && !element.Attributes("data-frame").Any())
                {
                    frame = SvgBounds.Measure(ref measured, text, id);
                    if (frame == null) problems.Add($"line {Line(element)}: group '{id}' could not be measured (it draws nothing); give it data-frame=\"x y w h\"");
                }
                if (frame is not { } f) continue;

                var pivot = ReadPivot(element, id, f, problems);
                var document = isSymbol ? SymbolDocument(root, element, f) : GroupDocument(root, element, f);
                parts.Add(new Sprite(id, $"{path}#{id}", WorldSize(f), pivot, new SvgSpriteSource(document, f)));
            }
        }
        finally
        {
            measured?.Dispose();
        }

        // Past this point the problems list is empty and rootFrame has a value, so the second
        // check below can only catch a bad pivot on the root.
        if (problems.Count > 0 || rootFrame == null) throw new SceneLoadException(path, problems);

        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var wholePivot = ReadPivot(root, name, rootFrame.Value, problems);
        if (problems.Count > 0) throw new SceneLoadException(path, problems);
        var whole = new Sprite(name, path, WorldSize(rootFrame.Value), wholePivot, new SvgSpriteSource(text, rootFrame.Value));
        return new SpriteSheet(path, whole, parts);
    }

    /// <summary>
    /// Yields in file order, which becomes the order of the sheet's sprites. Symbols directly
    /// inside defs count as parts, groups inside defs don't, and nothing nested deeper is looked
    /// at.
    /// </summary>
    private static IEnumerable<(XElement Element, bool IsSymbol)> Candidates(XElement root)
    {
        foreach (var child in root.Elements())
        {
            switch (child.Name.LocalName)
            {
                case "g": yield return (child, false); break;
                case "symbol": yield return (child, true); break;
                case "defs":
                    foreach (var inner in child.Elements())
                        if (inner.Name.LocalName == "symbol") yield return (inner, true);
                    break;
            }
        }
    }

    private static Vector2 WorldSize(SvgRect frame) =>
        new(frame.Width / Sprite.SVG_UNITS_PER_WORLD_UNIT, frame.Height / Sprite.SVG_UNITS_PER_WORLD_UNIT);

    private static SvgRect? ReadRootFrame(XElement root, List<string> problems)
    {
        var viewBox = (string?)root.Attribute("viewBox");
        if (viewBox != null) return ParseRect(viewBox, $"line {Line(root)}: viewBox", problems);
        // Without a viewBox the frame starts at 0, 0. Width "64px" and height "32" give 64 × 32; a
        // width of "100%" doesn't parse and ends in the message below.
        if (TryLength((string?)root.Attribute("width"), out float w) && TryLength((string?)root.Attribute("height"), out float h) && w > 0 && h > 0)
            return new SvgRect(0, 0, w, h);
        problems.Add($"line {Line(root)}: the <svg> element needs a viewBox (or a width and a height)");
        return null;
    }

    private static SvgRect? ReadSymbolFrame(XElement symbol, string id, List<string> problems)
    {
        var viewBox = (string?)symbol.Attribute("viewBox");
        if (viewBox == null)
        {
            problems.Add($"line {Line(symbol)}: symbol '{id}' needs a viewBox, its frame");
            return null;
        }
        return ParseRect(viewBox, $"line {Line(symbol)}: viewBox of '{id}'", problems);
    }

    private static SvgRect? ReadDataFrame(XElement group, string id, List<string> problems)
    {
        var frame = (string?)group.Attribute("data-frame");
        return frame == null ? null : ParseRect(frame, $"line {Line(group)}: data-frame of '{id}'", problems);
    }

    private static Vector2 ReadPivot(XElement element, string id, SvgRect frame, List<string> problems)
    {
        var text = (string?)element.Attribute("data-pivot");
        if (text == null) return new Vector2(0.5f, 0.5f);
        var numbers = Numbers(text);
        if (numbers == null || numbers.Length != 2)
        {
            problems.Add($"line {Line(element)}: data-pivot of '{id}' is \"{text}\"; expected two numbers \"x y\" in SVG units");
            return new Vector2(0.5f, 0.5f);
        }
        // The result is a fraction of the frame from its top-left corner, y down. With frame "0 10
        // 40 40", data-pivot "10 30" gives (10 - 0) / 40 = 0.25 and (30 - 10) / 40 = 0.5. It isn't
        // clamped: a point outside the frame gives values below 0 or above 1.
        return new Vector2((numbers[0] - frame.X) / frame.Width, (numbers[1] - frame.Y) / frame.Height);
    }

    private static SvgRect? ParseRect(string text, string what, List<string> problems)
    {
        var n = Numbers(text);
        if (n == null || n.Length != 4)
        {
            problems.Add($"{what} is \"{text}\"; expected four numbers \"x y width height\"");
            return null;
        }
        // Zero is refused along with negative sizes, because ReadPivot divides by the width and
        // height.
        if (!(n[2] > 0) || !(n[3] > 0))
        {
            problems.Add($"{what} is \"{text}\"; width and height must be positive");
            return null;
        }
        return new SvgRect(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// Returns null as soon as one piece isn't a finite number. Runs of separators collapse, so "0,
    /// 0 32 32" gives four numbers; blank text gives an empty array, which the callers refuse by
    /// its length.
    /// </summary>
    private static float[]? Numbers(string text)
    {
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i])) return null;
        return result;
    }

    private static bool TryLength(string? text, out float value)
    {
        value = 0;
        if (text == null) return false;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static int Line(XObject o) => o is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    // ---- stand-alone documents for each part ----

    private static XElement NewRoot(XElement original, SvgRect frame)
    {
        var root = new XElement(Svg + "svg");
        foreach (var a in original.Attributes())
            if (a.IsNamespaceDeclaration) root.Add(new XAttribute(a));
        // The viewBox keeps the frame's offset, so the copied drawing needs no shifting: frame "32
        // 0 16 16" shows just that region. The invariant culture keeps a decimal comma out of the
        // numbers.
        root.SetAttributeValue("viewBox", string.Create(CultureInfo.InvariantCulture, $"{frame.X} {frame.Y} {frame.Width} {frame.Height}"));
        root.SetAttributeValue("width", frame.Width.ToString(CultureInfo.InvariantCulture));
        root.SetAttributeValue("height", frame.Height.ToString(CultureInfo.InvariantCulture));
        foreach (var child in original.Elements())
            if (SharedElements.Contains(child.Name.LocalName)) root.Add(new XElement(child));
        return root;
    }

    private static string GroupDocument(XElement originalRoot, XElement group, SvgRect frame)
    {
        var root = NewRoot(originalRoot, frame);
        root.Add(new XElement(group));
        return root.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>
    /// A symbol draws nothing until something refers to it, so its content is put in a plain group.
    /// Its viewBox has become the root's, so coordinates stay as written.
    /// </summary>
    private static string SymbolDocument(XElement originalRoot, XElement symbol, SvgRect frame)
    {
        var root = NewRoot(originalRoot, frame);
        // The symbol's own presentation attributes (fill, stroke, class...) carry over to its drawing.
        var body = new XElement(Svg + "g");
        // Leaving out the id also avoids repeating it, since NewRoot has already copied a symbol
        // that stands at top level, id included.
        foreach (var a in symbol.Attributes())
            if (!a.IsNamespaceDeclaration && !FrameAttributes.Contains(a.Name.LocalName)) body.Add(new XAttribute(a));
        // LINQ to XML copies a node that already has a parent when it is added elsewhere, so text
        // nodes too leave the source tree intact for the next part.
        foreach (var node in symbol.Nodes()) body.Add(node is XElement e ? new XElement(e) : node);
        root.Add(body);
        return root.ToString(SaveOptions.DisableFormatting);
    }
}
