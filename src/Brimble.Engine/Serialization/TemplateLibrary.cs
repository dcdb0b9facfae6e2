namespace Brimble.Engine;

internal enum TemplateState { NotRead, Loading, Ready, Failed, Missing }

/// <summary>One template file: read once, then kept as a merged object and a ready build plan.</summary>
internal sealed class TemplateEntry
{
    public TemplateEntry(string path, TemplateLibrary library)
    {
        Path = path;
        File = path + TemplateLibrary.SUFFIX;
        Context = new ReadContext(library);
        Handle = new FileTemplate(path, this);
    }

    /// <summary>"templates/balls/blue-large".</summary>
    public string Path { get; }

    /// <summary>"templates/balls/blue-large.template.json".</summary>
    public string File { get; }

    public TemplateState State { get; set; }
    public ReadContext Context { get; }
    public MergedNode? Prototype { get; set; }
    public BuildPlan? Plan { get; set; }
    public FileTemplate Handle { get; }
}

/// <summary>
/// Every template file read so far, by resource path. A template is read, merged with the
/// templates it builds on and checked once; scenes copy its merged object and run-time
/// instantiation reuses its build plan, so no file is read twice.
/// </summary>
internal sealed class TemplateLibrary
{
    public const string FOLDER = "templates/";
    public const string SUFFIX = ".template.json";

    private readonly Dictionary<string, TemplateEntry> entries = new(StringComparer.Ordinal);
    private readonly List<string> loading = new();

    static TemplateLibrary() => StaticState.Register(() => Shared = new TemplateLibrary());

    /// <summary>The templates of this run of the program (a fresh set after each reset).</summary>
    public static TemplateLibrary Shared { get; private set; } = new();

    /// <summary>Guards reading; one scene or template is read at a time.</summary>
    public object Gate => entries;

    /// <summary>"stage/launcher", "templates/stage/launcher" or with the file suffix: all "templates/stage/launcher".</summary>
    public static string Normalize(string name)
    {
        name = name.Trim();
        if (name.EndsWith(SUFFIX, StringComparison.Ordinal)) name = name[..^SUFFIX.Length];
        return name.StartsWith(FOLDER, StringComparison.Ordinal) ? name : FOLDER + name;
    }

    /// <summary>The template's entry and handle, without reading the file yet.</summary>
    public TemplateEntry Entry(string path)
    {
        lock (Gate)
        {
            if (!entries.TryGetValue(path, out var entry)) entries[path] = entry = new TemplateEntry(path, this);
            return entry;
        }
    }

    /// <summary>The template's entry, read and checked (or Loading while it is being read further up).</summary>
    public TemplateEntry Get(string path)
    {
        lock (Gate)
        {
            var entry = Entry(path);
            if (entry.State != TemplateState.NotRead) return entry;
            if (!ResourceStore.Exists(entry.File)) { entry.State = TemplateState.Missing; return entry; }
            entry.State = TemplateState.Loading;
            loading.Add(path);
            try { Read(entry); }
            finally { loading.RemoveAt(loading.Count - 1); }
            entry.State = entry.Context.Problems.Count == 0 ? TemplateState.Ready : TemplateState.Failed;
            if (entry.State == TemplateState.Failed) { entry.Prototype = null; entry.Plan = null; }
            return entry;
        }
    }

    /// <summary>The templates being read, from the one named again to the end, for a cycle message.</summary>
    public IEnumerable<string> CycleThrough(string path)
    {
        int from = loading.IndexOf(path);
        return loading.Skip(Math.Max(from, 0)).Append(path);
    }

    /// <summary>
    /// Checks the templates named by fields, in the file and in every template it uses, all the
    /// way down; problems go to the context at the place each was named.
    /// </summary>
    public void CheckNamedTemplates(ReadContext context)
    {
        lock (Gate)
        {
            var visited = new HashSet<TemplateEntry>();
            var pending = new Queue<ReadContext>();
            pending.Enqueue(context);
            while (pending.Count > 0)
            {
                var ctx = pending.Dequeue();
                foreach (var included in ctx.Includes)
                    if (visited.Add(included)) pending.Enqueue(included.Context);
                foreach (var (path, at) in ctx.TemplateFields)
                {
                    var entry = Get(path);
                    switch (entry.State)
                    {
                        case TemplateState.Missing:
                            context.Problems.Add(at.Format($"missing template '{path}' (no file {entry.File})"));
                            break;
                        case TemplateState.Failed:
                            context.Problems.Add(at.Format($"template '{path}' has problems"));
                            context.Problems.AddRange(entry.Context.Problems.Items);
                            break;
                        case TemplateState.Ready:
                            if (visited.Add(entry)) pending.Enqueue(entry.Context);
                            break;
                    }
                }
            }
        }
    }

    /// <summary>The asset reader for <see cref="Template"/>: "templates/balls/blue-large" → its handle, fully checked.</summary>
    public Template LoadAsset(string path)
    {
        lock (Gate)
        {
            var entry = Get(Normalize(path));
            if (entry.State == TemplateState.Missing) throw new ResourceNotFoundException(entry.File, "no such template file");
            var check = new ReadContext(this);
            check.Includes.Add(entry);
            if (entry.State == TemplateState.Failed) check.Problems.AddRange(entry.Context.Problems.Items);
            else CheckNamedTemplates(check);
            if (check.Problems.Count > 0) throw new SceneLoadException(entry.Path, check.Problems.Items.ToArray());
            return entry.Handle;
        }
    }

    /// <summary>The plan to build a template from, reading it if needed.</summary>
    public BuildPlan PlanOf(TemplateEntry entry)
    {
        lock (Gate)
        {
            Get(entry.Path);
            return entry.State switch
            {
                TemplateState.Ready => entry.Plan!,
                TemplateState.Missing => throw new SceneLoadException(entry.Path, new[] { $"no template file {entry.File}" }),
                TemplateState.Loading => throw new SceneLoadException(entry.Path, new[] { "the template is still being read" }),
                _ => throw new SceneLoadException(entry.Path, entry.Context.Problems.Items.ToArray()),
            };
        }
    }

    private void Read(TemplateEntry entry)
    {
        var context = entry.Context;
        string text;
        try { text = ResourceStore.ReadText(entry.File); }
        catch (IOException e) { context.Problems.Add($"{entry.File}: couldn't be read: {e.Message}"); return; }

        using var document = ObjectFileReader.Parse(entry.File, text, context.Problems);
        if (document == null) return;
        var written = new ObjectFileReader(entry.File, context).ReadTemplate(document.RootElement);
        var scope = Scope.ForTemplate(entry.File);
        var root = new TemplateMerger(context).Merge(written, scope);
        scope.Root = root;
        var plan = PlanCompiler.Compile(new[] { root }, context.Problems);
        entry.Prototype = root;
        entry.Plan = plan;
    }
}
