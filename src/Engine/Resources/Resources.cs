using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Everything loaded by resource path (relative to the resource folder, without extension, "/" separated):
/// <list type="bullet">
/// <item>object templates registered by code; built once on first load, kept outside any scene, and changed or
/// instantiated like any object tree;</item>
/// <item>assets registered by code (generated textures, clips, fonts) under a path;</item>
/// <item>data assets (any class) read from "path.json", text assets from "path.json", "path.txt" or "path.bytes",
/// textures from "path.png";</item>
/// <item>anything else through a loader registered for its type.</item>
/// </list>
/// A path that yields nothing returns null and logs a warning.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static readonly Dictionary<(string, Type), object> Cache = new();
    private static readonly Dictionary<(string, Type), WeakReference<object>> WeakCache = new();
    private static readonly List<ResourceRequest> Pending = new();
    private static readonly Dictionary<string, Type> DataTypes = new(StringComparer.Ordinal);
    private static string? _root;

    /// <summary>The resource folder. Defaults to "assets" beside the program, or the nearest "assets" folder above it.</summary>
    public static string RootFolder
    {
        get => _root ??= FindRoot();
        set => _root = value;
    }

    public static readonly JsonSerializerOptions JsonOptions = CreateJsonOptions();

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            WriteIndented = true,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new ResourceReferenceConverterFactory());
        return o;
    }

    private static string FindRoot()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(here)) return here;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return here;
    }

    // ---- registration ----

    /// <summary>Registers the code that builds the template at <paramref name="path"/>.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build)
    {
        TemplateBuilders[Normalize(path)] = build;
        if (Templates.Remove(Normalize(path), out var old)) EngineObject.DestroyImmediate(old);
    }

    public static bool HasTemplate(string path) => TemplateBuilders.ContainsKey(Normalize(path));

    /// <summary>Registers an asset made in code under a path.</summary>
    public static void Register(string path, object asset) => Registered[Normalize(path)] = asset;

    /// <summary>Registers a loader for a type; it gets the path and returns the asset or null.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => Loaders[typeof(T)] = p => loader(p);

    /// <summary>
    /// Allows JSON files to name their class in an "assetType" member, so that loading by a base type
    /// (<c>Load&lt;DataAsset&gt;(path)</c>) makes the right class. Only registered names are accepted.
    /// </summary>
    public static void RegisterDataType<T>(string? typeName = null) where T : DataAsset => DataTypes[typeName ?? typeof(T).Name] = typeof(T);

    // ---- loading ----

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static GameObject? Load(string path) => Load<GameObject>(path);

    public static object? Load(string path, Type type)
    {
        var result = TryLoad(path, type, out var error);
        if (result is null)
        {
            if (error is null) Log.Warning(NotFound(path, type));
            else Log.Error(error);
        }
        return result;
    }

    /// <summary>
    /// Loads like <see cref="Load(string, Type)"/> without logging. When the result is null, <paramref name="error"/>
    /// says why the resource could not be read (a JSON error names the file and its 1-based line), or is null when
    /// there is no such resource.
    /// </summary>
    public static object? TryLoad(string path, Type type, out string? error)
    {
        path = Normalize(path);
        error = null;
        try
        {
            return LoadCore(path, type);
        }
        catch (JsonException e)
        {
            error = $"resource '{path}' ({type.Name}) could not be read: {DescribeJsonError(FilePathOf(path) + ".json", e)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"resource '{path}' ({type.Name}) could not be read: {e.Message}";
        }
        return null;
    }

    private static string NotFound(string path, Type type) => $"resource not found: '{Normalize(path)}' ({type.Name})";

    /// <summary>
    /// "'file' line L, byte B: what is wrong (at $.json.path)", with the line and byte counted from 1 (the reader
    /// counts both from 0).
    /// </summary>
    public static string DescribeJsonError(string file, JsonException e) => $"'{file}' " + DescribeJsonError(e);

    /// <summary>"line L, byte B: what is wrong (at $.json.path)", the line and byte counted from 1.</summary>
    public static string DescribeJsonError(JsonException e)
    {
        var message = e.Message;
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) message = message[..at];
        }
        var where = e.LineNumber is long line ? $"line {line + 1}" + (e.BytePositionInLine is long b ? $", byte {b + 1}" : "") : "no line";
        var jsonPath = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
        return $"{where}: {message.TrimEnd()}{jsonPath}";
    }

    private static object? LoadCore(string path, Type type)
    {
        if (type == typeof(GameObject)) return LoadTemplate(path);
        if (Registered.TryGetValue(path, out var reg) && type.IsInstanceOfType(reg)) return reg;
        var key = (path, type);
        if (Cache.TryGetValue(key, out var cached)) return cached;
        if (WeakCache.TryGetValue(key, out var weak))
        {
            WeakCache.Remove(key);
            if (weak.TryGetTarget(out var alive))
            {
                Cache[key] = alive;
                return alive;
            }
        }
        var loaded = LoadFresh(path, type);
        if (loaded is not null) Cache[key] = loaded;
        return loaded;
    }

    private static GameObject? LoadTemplate(string path)
    {
        if (Templates.TryGetValue(path, out var t) && !t.destroyed) return t;
        if (!TemplateBuilders.TryGetValue(path, out var build)) return null;
        GameObject built;
        using (World.Current.BeginTemplate())
        {
            built = build();
        }
        if (!built.isTemplate)
        {
            Log.Error($"template '{path}' returned an object that was not built by its builder");
            return null;
        }
        Templates[path] = built;
        return built;
    }

    private static object? LoadFresh(string path, Type type)
    {
        // A type with a loader of its own is never read by the generic JSON reader below.
        if (Loaders.TryGetValue(type, out var own)) return own(path);
        foreach (var (t, loader) in Loaders)
            if (type.IsAssignableFrom(t) || t == type)
            {
                var r = loader(path);
                if (r is not null) return r;
            }
        var file = FilePathOf(path);
        if (type == typeof(TextAsset))
        {
            foreach (var ext in new[] { ".json", ".txt", ".bytes", "" })
                if (File.Exists(file + ext))
                {
                    var bytes = File.ReadAllBytes(file + ext);
                    return new TextAsset(Path.GetFileName(path), System.Text.Encoding.UTF8.GetString(bytes), bytes);
                }
            return null;
        }
        if (type == typeof(Texture2D))
            return File.Exists(file + ".png") ? Texture2D.FromImageBytes(File.ReadAllBytes(file + ".png"), path) : null;
        if (type == typeof(Sprite))
        {
            var tex = LoadCore(path, typeof(Texture2D)) as Texture2D;
            return tex is null ? null : new Sprite(tex, name: Path.GetFileName(path));
        }
        if (!File.Exists(file + ".json")) return null;
        var json = File.ReadAllText(file + ".json");
        var target = ResolveDataType(path, json, type);
        if (target is null) return null;
        var obj = JsonSerializer.Deserialize(json, target, JsonOptions);
        if (obj is DataAsset da)
        {
            da.ResourcePath = path;
            da.OnAfterLoad();
        }
        return obj;
    }

    private static string FilePathOf(string path) => Path.Combine(RootFolder, path.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The concrete class to read: the requested one, or the registered class the file names in "assetType".</summary>
    private static Type? ResolveDataType(string path, string json, Type requested)
    {
        var named = DataTypeNamedIn(json, out var name);
        var concrete = !requested.IsAbstract && !requested.IsInterface;
        if (!named)
        {
            if (concrete) return requested;
            Log.Error($"resource '{path}': {requested.Name} is abstract and the file names no \"assetType\"");
            return null;
        }
        if (!DataTypes.TryGetValue(name!, out var t))
        {
            if (concrete && name == requested.Name) return requested;
            Log.Error($"resource '{path}': asset type '{name}' is not a registered data type");
            return null;
        }
        if (!requested.IsAssignableFrom(t))
        {
            Log.Error($"resource '{path}': asset type '{name}' is not a {requested.Name}");
            return null;
        }
        return t;
    }

    private static bool DataTypeNamedIn(string json, out string? name)
    {
        name = null;
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("assetType", out var p) || p.ValueKind != JsonValueKind.String)
            return false;
        name = p.GetString();
        return !string.IsNullOrEmpty(name);
    }

    /// <summary>Loads on the next frame; a routine can yield the request and read <see cref="ResourceRequest.asset"/>.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    /// <summary>A failed load is not logged: <see cref="ResourceRequest.error"/> says why, for the caller to report.</summary>
    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var asset = TryLoad(path, type, out var error);
        var req = new ResourceRequest { asset = asset, error = asset is null ? error ?? NotFound(path, type) : null };
        Pending.Add(req);
        return req;
    }

    /// <summary>
    /// Lets go of loaded data and text assets that nothing else holds: they stay reachable by path while
    /// something references them (so the same object comes back), and are read again otherwise.
    /// Templates and registered assets are kept.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        foreach (var (k, v) in Cache) WeakCache[k] = new WeakReference<object>(v);
        Cache.Clear();
        var op = new ResourceRequest();
        Pending.Add(op);
        return op;
    }

    /// <summary>Completes the asynchronous loads of the previous frame (called by the host).</summary>
    internal static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var r in batch) r.Finish();
    }

    internal static void Reset(bool keepRegistrations)
    {
        Pending.Clear();
        Cache.Clear();
        WeakCache.Clear();
        Templates.Clear();
        if (keepRegistrations) return;
        TemplateBuilders.Clear();
        Registered.Clear();
        Loaders.Clear();
        _root = null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}

/// <summary>Reads a string in JSON as the path of a resource for fields of resource types.</summary>
internal sealed class ResourceReferenceConverterFactory : JsonConverterFactory
{
    private static readonly Dictionary<Type, JsonSerializerOptions> InlineOptions = new();
    private readonly Type? _inlineType;

    public ResourceReferenceConverterFactory() { }

    /// <summary>A factory for reading an inline data asset of <paramref name="inlineType"/>: every other reference still reads as a path.</summary>
    private ResourceReferenceConverterFactory(Type inlineType) => _inlineType = inlineType;

    public override bool CanConvert(Type t) =>
        t != _inlineType
        && (t == typeof(Texture2D) || t == typeof(Sprite) || t == typeof(GameObject) || t == typeof(TextAsset) || t == typeof(AudioClip)
            || t == typeof(Font) || typeof(DataAsset).IsAssignableFrom(t));

    // Options for an inline object of that type: the same rules, except that the type itself is read field by field
    // (its nested textures, sprites and other references are still read as paths).
    private static JsonSerializerOptions OptionsForInline(Type type, JsonSerializerOptions options)
    {
        lock (InlineOptions)
        {
            if (InlineOptions.TryGetValue(type, out var cached)) return cached;
            var inner = new JsonSerializerOptions(options);
            var index = inner.Converters.IndexOf(inner.Converters.First(c => c is ResourceReferenceConverterFactory));
            inner.Converters[index] = new ResourceReferenceConverterFactory(type);
            InlineOptions[type] = inner;
            return inner;
        }
    }

    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(t))!;

    private sealed class Converter<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
            {
                if (typeof(DataAsset).IsAssignableFrom(typeToConvert))
                {
                    // An inline object: read it with the default rules.
                    return (T?)JsonSerializer.Deserialize(ref reader, typeToConvert, OptionsForInline(typeToConvert, options));
                }
                throw new JsonException($"expected a resource path for {typeToConvert.Name}");
            }
            var path = reader.GetString();
            return string.IsNullOrEmpty(path) ? null : Resources.Load(path, typeToConvert) as T;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is DataAsset da) writer.WriteStringValue(da.ResourcePath);
            else writer.WriteNullValue();
        }
    }
}
