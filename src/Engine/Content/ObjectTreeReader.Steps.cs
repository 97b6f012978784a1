using System.Diagnostics;
using System.Xml.Linq;
using Engine.Scenes;

namespace Engine.Content;

// A file's objects built a part at a time, for loads that must not hold one frame: the file is read and
// parsed by ReadFile (on any thread), then each Step creates objects, loads the template files the values
// name (a file a step), sets fields and tells the components until its time is spent. Everything is built under a hidden holder, so nothing wakes, draws or is found
// before the caller moves the roots out; the objects end as Build leaves them.
public sealed partial class ObjectTreeReader
{
    /// <summary>
    /// Reads and parses a file without touching the engine, so it may run on a worker thread; the result
    /// builds on the main thread with <see cref="ParsedFile.BuildInSteps"/>. The pictures its values name
    /// are decoded into the folder's cache as well, so the build finds them decoded.
    /// </summary>
    public static ParsedFile ReadFile(string fullPath, ContentFolder? folder = null)
    {
        var (reader, document) = Open(fullPath, folder);
        if (folder is not null)
            foreach (var picture in PicturesNamed(document))
                folder.Preload(picture);
        return new ParsedFile(reader, document);
    }

    private static IEnumerable<string> PicturesNamed(XDocument document)
        => document.Descendants().SelectMany(e => e.Attributes()).Select(a => a.Value.Trim())
            .Where(v => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || v.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
                        || v.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase))
            .Distinct(StringComparer.Ordinal);

    /// <summary>A read and parsed file, not yet built.</summary>
    public sealed class ParsedFile
    {
        internal ParsedFile(ObjectTreeReader reader, XDocument document)
        {
            Reader = reader;
            Document = document;
        }

        internal ObjectTreeReader Reader { get; }
        internal XDocument Document { get; }

        /// <summary>The file as error messages name it.</summary>
        public string File => Reader.File;

        /// <summary>Starts building the file's objects (root element <paramref name="rootName"/>) under <paramref name="holder"/>.</summary>
        public SteppedBuild BuildInSteps(string rootName, Transform holder)
        {
            var container = Reader.RootOf(Document, rootName);
            Reader.CheckContainer(container);
            return new SteppedBuild(Reader, container, holder);
        }
    }

    /// <summary>One file's objects being built; see <see cref="Step"/>.</summary>
    public sealed class SteppedBuild
    {
        private enum Stage { Objects, Templates, Fields, Loaded, Done }

        private readonly ObjectTreeReader reader;
        private readonly Stack<(XElement Element, Transform Parent, int Depth)> toCreate = new();
        private readonly int objectCount;
        private readonly List<string> templateFiles;
        private Stage stage = Stage.Objects;
        private int next;

        internal SteppedBuild(ObjectTreeReader reader, XElement container, Transform holder)
        {
            this.reader = reader;
            reader.roots.Clear();
            reader.pending.Clear();
            reader.created.Clear();
            var elements = container.Elements().ToList();
            for (var i = elements.Count - 1; i >= 0; i--) toCreate.Push((elements[i], holder, 1));
            objectCount = container.Descendants(ObjectElement).Count();
            templateFiles = TemplateFilesNamed(container);
        }

        // The template files the file's values name ("Rows.templates:/Row"), in order of first mention.
        private static List<string> TemplateFilesNamed(XElement container)
        {
            var marker = TemplateLibrary.Extension + ":";
            var files = new List<string>();
            foreach (var element in container.Descendants())
            {
                foreach (var attribute in element.Attributes()) Note(attribute.Value);
                if (!element.HasElements) Note(element.Value);
            }
            return files;

            void Note(string value)
            {
                var end = value.IndexOf(marker, StringComparison.Ordinal);
                if (end < 0) return;
                var file = value[..(end + TemplateLibrary.Extension.Length)].Trim();
                if (!files.Contains(file)) files.Add(file);
            }
        }

        // Loads one template file the fields will want, so that its build takes a slice of its own rather
        // than a share of one component's fields. A file that cannot be loaded is left for the field that
        // names it, whose error gives the line.
        private void LoadTemplateFile(string file)
        {
            if (reader.Folder is not { } folder) return;
            // Resolved as the field's reading resolves it: beside this file.
            var relative = file.Replace('\\', '/');
            if (reader.FullPath is not null && folder.RelativeOf(reader.FullPath) is { } self && self.Contains('/'))
                relative = self[..(self.LastIndexOf('/') + 1)] + relative;
            if (!folder.TryResolve(relative, out var full) || !System.IO.File.Exists(full)) return;
            try
            {
                TemplateLibrary.Current.Load(full, folder);
            }
            catch (ContentFormatException)
            {
            }
        }

        public bool IsDone => stage == Stage.Done;

        /// <summary>The file's root objects (children of the holder), in file order; complete once done.</summary>
        public IReadOnlyList<GameObject> Roots => reader.roots;

        /// <summary>From 0 to 1: objects created, template files loaded, fields set, components told (a rough share of the work).</summary>
        public float Progress => stage switch
        {
            Stage.Objects => objectCount == 0 ? 0 : 0.4f * reader.created.Count / objectCount,
            Stage.Templates => 0.4f + 0.1f * next / Math.Max(1, templateFiles.Count),
            Stage.Fields => 0.5f + 0.4f * next / Math.Max(1, reader.pending.Count),
            Stage.Loaded => 0.9f + 0.1f * next / Math.Max(1, reader.pending.Count),
            _ => 1,
        };

        /// <summary>
        /// Builds until <paramref name="budget"/> is spent (at least one piece of work) or the file is done;
        /// true once done. A broken file throws its <see cref="ContentFormatException"/> after destroying
        /// everything built so far, as <see cref="Build"/> does.
        /// </summary>
        public bool Step(TimeSpan budget)
        {
            if (stage == Stage.Done) return true;
            var started = Stopwatch.GetTimestamp();
            try
            {
                do
                {
                    if (!Advance()) break;
                }
                while (Stopwatch.GetElapsedTime(started) < budget);
            }
            catch
            {
                Abandon();
                throw;
            }
            finally
            {
                reader.CurrentObject = null;
            }
            return stage == Stage.Done;
        }

        /// <summary>Destroys everything built so far; nothing of it woke.</summary>
        public void Abandon()
        {
            var runtime = Runtime.Require();
            foreach (var go in reader.created)
                if (go.IsAlive) runtime.Destroys.DestroyNow(go);
            reader.created.Clear();
            reader.roots.Clear();
            stage = Stage.Done;
        }

        // One piece of work; false once there is none left.
        private bool Advance()
        {
            switch (stage)
            {
                case Stage.Objects:
                    if (toCreate.TryPop(out var item))
                    {
                        var (go, active) = reader.CreateOne(item.Element, item.Parent, item.Depth);
                        if (item.Depth == 1) reader.roots.Add(go);
                        // Under the hidden holder nothing wakes, so an inactive object may be marked so at once.
                        if (!active) go.SetActive(false);
                        var children = item.Element.Elements(ObjectElement).ToList();
                        for (var i = children.Count - 1; i >= 0; i--) toCreate.Push((children[i], go.Transform, item.Depth + 1));
                        return true;
                    }
                    stage = Stage.Templates;
                    next = 0;
                    return true;
                case Stage.Templates:
                    if (next < templateFiles.Count)
                    {
                        LoadTemplateFile(templateFiles[next++]);
                        return true;
                    }
                    stage = Stage.Fields;
                    next = 0;
                    return true;
                case Stage.Fields:
                    if (next < reader.pending.Count)
                    {
                        reader.Fill(reader.pending[next++]);
                        return true;
                    }
                    stage = Stage.Loaded;
                    next = 0;
                    return true;
                case Stage.Loaded:
                    if (next < reader.pending.Count)
                    {
                        if (reader.pending[next++].Component is IContentLoaded loaded) loaded.OnContentLoaded();
                        return true;
                    }
                    stage = Stage.Done;
                    return false;
                default:
                    return false;
            }
        }
    }
}
