/*
 * Turns skeleton JSON text into a filled SkeletonData, or throws a FormatError at the first fault
 * found. Read parses the text and then runs the passes in dependency order: bones, slots, skins,
 * the check of setup attachments, clips. Each pass looks names up in what earlier passes added to
 * the same SkeletonData, so the passes can't be reordered freely. Small helpers at the end read
 * single members and carry a "where" text down, so that an error can name the exact bone, slot,
 * key or event. SkeletonData.Parse catches the FormatError, logs it and returns null, so a
 * half-filled object never reaches its caller.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Reads and checks the skeleton JSON format described on <see cref="SkeletonData"/>.</summary>
internal static class SkeletonDataReader
{
    /// <summary>A fault in the data; the message says where.</summary>
    internal sealed class FormatError(string message) : Exception(message);

    /// <summary>
    /// Lets authored files hold comments and a comma after the last element, both of which the
    /// strict JSON default rejects.
    /// </summary>
    private static readonly JsonDocumentOptions DocOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Runs the whole read. The sourceName only supplies a default name; the text itself comes in
    /// through json. The result is returned only after the last pass succeeds, because any fault
    /// leaves by exception.
    /// </summary>
    public static SkeletonData Read(string json, string sourceName)
    {
        JsonDocument doc;
        try
        {
            // Syntax faults arrive as JsonException and are rethrown as FormatError, the one type
            // SkeletonData.Parse catches, so they end in the same logged line as faults of
            // content.
            doc = JsonDocument.Parse(json, DocOptions);
        }
        catch (JsonException e)
        {
            throw new FormatError($"not valid JSON at {Resources.DescribeJsonError(e)}");
        }
        // Elements of the document can't be read once it is disposed, so the passes must copy
        // strings and numbers out and keep no JsonElement in the data.
        using (doc)
        {
            var root = doc.RootElement;
            // Property lookup on an element that isn't an object throws InvalidOperationException,
            // which Parse doesn't catch, so the kind is checked before the first lookup.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatError("the file must hold one JSON object");
            // Keeps what follows the last slash: "Skeletons/humanoid" has it at index 9, so the
            // name is taken from index 10 and becomes "humanoid". A "name" member in the file
            // takes precedence.
            var defaultName = sourceName.Contains('/') ? sourceName[(sourceName.LastIndexOf('/') + 1)..] : sourceName;
            var data = new SkeletonData(OptString(root, "name", "skeleton") ?? defaultName);
            // Must be set before ReadSkins, because ReadRegion copies the value into each
            // attachment. Setting it later would leave the attachments with the old scale.
            data.PixelsPerUnit = OptFloat(root, "pixelsPerUnit", 64f, "skeleton");
            if (data.PixelsPerUnit <= 0) throw new FormatError("pixelsPerUnit must be positive");
            ReadBones(root, data);
            ReadSlots(root, data);
            ReadSkins(root, data);
            // Has to wait for all skins, since a slot stores only the name of its setup attachment
            // and slots are read before skins.
            CheckSetupAttachments(data);
            ReadClips(root, data);
            return data;
        }
    }

    // ---- bones and slots ----

    private static void ReadBones(JsonElement root, SkeletonData data)
    {
        // The only required section: slots, skins and clips may be missing, but a skeleton without
        // bones is rejected.
        if (!root.TryGetProperty("bones", out var bones) || bones.ValueKind != JsonValueKind.Array || bones.GetArrayLength() == 0)
            throw new FormatError("'bones' must be a non-empty array");
        var i = 0;
        foreach (var b in bones.EnumerateArray())
        {
            // Until the name is known an error can only point at the index, such as "bones[3]";
            // after that it names the bone.
            var where = $"bones[{i}]";
            var name = ReqString(b, "name", where);
            where = $"bone '{name}'";
            if (data.FindBone(name) is not null) throw new FormatError($"{where} is defined twice");
            BoneData? parent = null;
            var parentName = OptString(b, "parent", where);
            if (parentName is not null)
            {
                // The search covers only bones already added, so a parent listed later counts as
                // unknown, and so does a bone naming itself. This rules out cycles and gives every
                // parent a smaller index than its child.
                parent = data.FindBone(parentName)
                         ?? throw new FormatError($"{where} has unknown parent '{parentName}' (parents must come before their children)");
            }
            // The index equals the bone's position in data.Bones, because a bone is added for each
            // one read. SkeletonData's pose and parent arrays and the bone timelines are addressed
            // by this index, so no entry may be skipped without breaking the match. Scale defaults
            // to 1, not 0, so leaving it out keeps the bone's size.
            var bone = new BoneData(i, name, parent)
            {
                Length = OptFloat(b, "length", 0f, where),
                X = OptFloat(b, "x", 0f, where),
                Y = OptFloat(b, "y", 0f, where),
                Rotation = OptFloat(b, "rotation", 0f, where),
                ScaleX = OptFloat(b, "scaleX", 1f, where),
                ScaleY = OptFloat(b, "scaleY", 1f, where),
            };
            data.AddBone(bone);
            i++;
        }
    }

    /// <summary>
    /// Adds slots in file order, which is also the setup draw order. A missing section leaves the
    /// skeleton without slots, while a section that is present but not an array, null included, is
    /// an error.
    /// </summary>
    private static void ReadSlots(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("slots", out var slots)) return;
        if (slots.ValueKind != JsonValueKind.Array) throw new FormatError("'slots' must be an array");
        var i = 0;
        foreach (var s in slots.EnumerateArray())
        {
            var where = $"slots[{i}]";
            var name = ReqString(s, "name", where);
            where = $"slot '{name}'";
            if (data.FindSlot(name) is not null) throw new FormatError($"{where} is defined twice");
            var boneName = ReqString(s, "bone", where);
            var bone = data.FindBone(boneName) ?? throw new FormatError($"{where} names unknown bone '{boneName}'");
            // The attachment name is stored unchecked here, as no skin has been read yet;
            // CheckSetupAttachments verifies it later.
            data.AddSlot(new SlotData(i, name, bone)
            {
                Color = OptColor(s, "color", Color.White, where),
                AttachmentName = OptString(s, "attachment", where),
            });
            i++;
        }
    }

    // ---- skins and attachments ----

    private static void ReadSkins(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("skins", out var skins)) return;
        if (skins.ValueKind != JsonValueKind.Object) throw new FormatError("'skins' must be an object of skin name to slots");
        foreach (var skinProp in skins.EnumerateObject())
        {
            var skinName = skinProp.Name;
            // The SkeletonData constructor has already added the default skin, so finding
            // "default" is not a repeat.
            if (skinName != "default" && data.FindSkin(skinName) is not null) throw new FormatError($"skin '{skinName}' is defined twice");
            // The file's "default" entry fills the existing DefaultSkin object. Making a second
            // one would leave DefaultSkin empty and put two skins of that name in the list.
            var skin = skinName == "default" ? data.DefaultSkin : new Skin(skinName);
            if (skin != data.DefaultSkin) data.AddSkin(skin);
            if (skinProp.Value.ValueKind != JsonValueKind.Object) throw new FormatError($"skin '{skinName}' must be an object of slot name to attachments");
            foreach (var slotProp in skinProp.Value.EnumerateObject())
            {
                var slot = data.FindSlot(slotProp.Name) ?? throw new FormatError($"skin '{skinName}' names unknown slot '{slotProp.Name}'");
                if (slotProp.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatError($"skin '{skinName}' slot '{slot.Name}' must be an object of attachment name to attachment");
                foreach (var attProp in slotProp.Value.EnumerateObject())
                {
                    var where = $"skin '{skinName}' slot '{slot.Name}' attachment '{attProp.Name}'";
                    // Attachments are keyed by slot index plus name, so the same name may appear
                    // under different slots. The path handed down is built from the four names,
                    // for example "humanoid/default/torso/torso".
                    skin.SetAttachment(slot.Index, attProp.Name, ReadRegion(attProp.Name, attProp.Value, data, $"{data.Name}/{skinName}/{slot.Name}/{attProp.Name}", where));
                }
            }
        }
    }

    /// <summary>
    /// Builds one attachment from its JSON object. Picture, width and height are read and checked
    /// first, so the object is only made from a valid picture and a positive size. Path is the
    /// texture's resource path when the picture names one, otherwise the path composed by
    /// ReadSkins.
    /// </summary>
    private static RegionAttachment ReadRegion(string name, JsonElement a, SkeletonData data, string path, string where)
    {
        if (a.ValueKind != JsonValueKind.Object) throw new FormatError($"{where} must be an object");
        var type = OptString(a, "type", where) ?? "region";
        if (type != "region") throw new FormatError($"{where} has unknown type '{type}' (only \"region\" is known)");
        if (!a.TryGetProperty("picture", out var pic)) throw new FormatError($"{where} has no 'picture'");
        var picture = ReadPicture(pic, where);
        var width = OptFloat(a, "width", 1f, where);
        var height = OptFloat(a, "height", 1f, where);
        // Width and height default to 1 world unit, so this only rejects sizes written as zero or
        // negative. Mirroring is left to scaleX and scaleY, whose sign is not checked.
        if (width <= 0 || height <= 0) throw new FormatError($"{where} must have a positive width and height");
        return new RegionAttachment(name)
        {
            Path = picture.TexturePath ?? path,
            Picture = picture,
            PixelsPerUnit = data.PixelsPerUnit,
            X = OptFloat(a, "x", 0f, where),
            Y = OptFloat(a, "y", 0f, where),
            Rotation = OptFloat(a, "rotation", 0f, where),
            ScaleX = OptFloat(a, "scaleX", 1f, where),
            ScaleY = OptFloat(a, "scaleY", 1f, where),
            Width = width,
            Height = height,
            Color = OptColor(a, "color", Color.White, where),
        };
    }

    /// <summary>
    /// Accepts three forms: a plain string as texture path, an object with "texture", or an object
    /// with "shape". A texture returns early, so "shape" is required only when no texture is given.
    /// </summary>
    private static AttachmentPicture ReadPicture(JsonElement pic, string where)
    {
        if (pic.ValueKind == JsonValueKind.String)
        {
            var path = pic.GetString();
            if (string.IsNullOrWhiteSpace(path)) throw new FormatError($"{where} has an empty picture path");
            return new AttachmentPicture { TexturePath = path };
        }
        if (pic.ValueKind != JsonValueKind.Object) throw new FormatError($"{where}: 'picture' must be a shape object or a texture path");
        var texture = OptString(pic, "texture", where);
        if (texture is not null) return new AttachmentPicture { TexturePath = texture };
        var shapeName = ReqString(pic, "shape", $"{where} picture");
        // Lower-casing first makes "Rect" and "rect" equal, unlike timeline and curve names, which
        // must match exactly. "rectangle" and "circle" are accepted as aliases; a circle is simply
        // an ellipse, so its roundness depends on the attachment's width and height.
        PictureShape shape = shapeName.ToLowerInvariant() switch
        {
            "rect" or "rectangle" => PictureShape.Rect,
            "ellipse" or "circle" => PictureShape.Ellipse,
            "capsule" => PictureShape.Capsule,
            "triangle" => PictureShape.Triangle,
            _ => throw new FormatError($"{where} has unknown shape '{shapeName}' (rect, ellipse, capsule or triangle)"),
        };
        // Kept nullable instead of going through OptColor, which always needs a fallback colour:
        // null here means that no outline was given.
        Color? outline = pic.TryGetProperty("outline", out var o) && o.ValueKind != JsonValueKind.Null
            ? ParseColor(o, $"{where} outline")
            : null;
        var outlineWidth = OptFloat(pic, "outlineWidth", 0.03f, where);
        if (outlineWidth < 0) throw new FormatError($"{where} has a negative outline width");
        return new AttachmentPicture
        {
            Crop = ReadCrop(pic, where),
            Shape = shape,
            Fill = OptColor(pic, "color", Color.White, where),
            Outline = outline,
            OutlineWidth = outlineWidth,
            Shade = OptFloat(pic, "shade", 0.12f, where),
        };
    }

    /// <summary>"crop": [left, bottom, right, top], fractions of the region (0 to 1, left below right, bottom below top).</summary>
    private static Rect? ReadCrop(JsonElement pic, string where)
    {
        // A null result means no crop was given, which stays distinct from a crop of the full
        // region, [0, 0, 1, 1].
        if (!pic.TryGetProperty("crop", out var c) || c.ValueKind == JsonValueKind.Null) return null;
        if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 4)
            throw new FormatError($"{where}: 'crop' must be [left, bottom, right, top]");
        var v = new float[4];
        for (var i = 0; i < 4; i++)
            if (c[i].ValueKind != JsonValueKind.Number || !c[i].TryGetSingle(out v[i]) || !(v[i] >= 0f && v[i] <= 1f))
                throw new FormatError($"{where}: 'crop' values must be numbers from 0 to 1");
        // The comparisons are strict, so a crop of zero width or height is rejected too.
        if (!(v[0] < v[2] && v[1] < v[3])) throw new FormatError($"{where}: 'crop' must have left below right and bottom below top");
        // Converts edges to position and size: [0.25, 0, 0.75, 0.5] becomes x 0.25, y 0, width
        // 0.5, height 0.5.
        return new Rect(v[0], v[1], v[2] - v[0], v[3] - v[1]);
    }

    /// <summary>
    /// Requires each slot's setup attachment to exist in at least one skin, not in every one, so a
    /// slot may start with an attachment that only one skin supplies. Slots without a setup
    /// attachment are skipped.
    /// </summary>
    private static void CheckSetupAttachments(SkeletonData data)
    {
        foreach (var s in data.Slots)
        {
            if (s.AttachmentName is null) continue;
            var found = false;
            foreach (var skin in data.Skins)
                if (skin.GetAttachment(s.Index, s.AttachmentName) is not null) { found = true; break; }
            if (!found) throw new FormatError($"slot '{s.Name}' shows attachment '{s.AttachmentName}', which no skin has");
        }
    }

    // ---- clips ----

    private static void ReadClips(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("clips", out var clips)) return;
        if (clips.ValueKind != JsonValueKind.Array) throw new FormatError("'clips' must be an array");
        var i = 0;
        foreach (var c in clips.EnumerateArray())
        {
            // Clips are named by index until the name is read. That name must be unique, as
            // FindAnimation returns the first match.
            var name = ReqString(c, "name", $"clips[{i}]");
            var where = $"clip '{name}'";
            if (data.FindAnimation(name) is not null) throw new FormatError($"{where} is defined twice");
            var timelines = new List<Timeline>();
            // Tracks the latest key or event time over the whole clip, for use as the default
            // duration. It starts at 0, so a clip with no keys, events or duration lasts 0.
            var lastKey = 0f;
            if (c.TryGetProperty("bones", out var bones))
            {
                if (bones.ValueKind != JsonValueKind.Object) throw new FormatError($"{where}: 'bones' must be an object of bone name to timelines");
                foreach (var bp in bones.EnumerateObject())
                {
                    var bone = data.FindBone(bp.Name) ?? throw new FormatError($"{where} animates unknown bone '{bp.Name}'");
                    foreach (var tp in bp.Value.EnumerateObject())
                    {
                        var tw = $"{where} bone '{bone.Name}' {tp.Name}";
                        switch (tp.Name)
                        {
                            case "rotate":
                            {
                                // ReadKeys returns the times, the flattened values and the curves
                                // as three arrays. The lambda says how to read one key, and the
                                // number before it how many floats that key yields. A missing
                                // value means 0 degrees, which is the setup rotation.
                                var (t, v, k) = ReadKeys(tp.Value, tw, 1, static (e, w) => [OptFloat(e, "value", 0f, w)]);
                                timelines.Add(new RotateTimeline(bone.Index, t, v, k));
                                // The last time is also the greatest, because ReadKeys rejects
                                // empty arrays and times that go backwards.
                                lastKey = MathF.Max(lastKey, t[^1]);
                                break;
                            }
                            case "translate":
                            {
                                var (t, v, k) = ReadKeys(tp.Value, tw, 2, static (e, w) => [OptFloat(e, "x", 0f, w), OptFloat(e, "y", 0f, w)]);
                                timelines.Add(new TranslateTimeline(bone.Index, t, v, k));
                                lastKey = MathF.Max(lastKey, t[^1]);
                                break;
                            }
                            case "scale":
                            {
                                // Missing members default to 1 here and to 0 for translate, since
                                // scale keys multiply the setup pose and translate keys add to it.
                                // Either way a key that leaves out an axis keeps that axis at
                                // setup.
                                var (t, v, k) = ReadKeys(tp.Value, tw, 2, static (e, w) => [OptFloat(e, "x", 1f, w), OptFloat(e, "y", 1f, w)]);
                                timelines.Add(new ScaleTimeline(bone.Index, t, v, k));
                                lastKey = MathF.Max(lastKey, t[^1]);
                                break;
                            }
                            default:
                                throw new FormatError($"{where} bone '{bone.Name}' has unknown timeline '{tp.Name}' (rotate, translate or scale)");
                        }
                    }
                }
            }
            if (c.TryGetProperty("slots", out var slots))
            {
                if (slots.ValueKind != JsonValueKind.Object) throw new FormatError($"{where}: 'slots' must be an object of slot name to timelines");
                foreach (var sp in slots.EnumerateObject())
                {
                    var slot = data.FindSlot(sp.Name) ?? throw new FormatError($"{where} animates unknown slot '{sp.Name}'");
                    foreach (var tp in sp.Value.EnumerateObject())
                    {
                        var tw = $"{where} slot '{slot.Name}' {tp.Name}";
                        switch (tp.Name)
                        {
                            case "color":
                            {
                                // Four floats per key in the order r, g, b, a, so two keys give
                                // eight values with the second key starting at index 4.
                                var (t, v, k) = ReadKeys(tp.Value, tw, 4, static (e, w) =>
                                {
                                    var col = OptColor(e, "color", Color.White, w);
                                    return [col.r, col.g, col.b, col.a];
                                });
                                timelines.Add(new ColorTimeline(slot.Index, t, v, k));
                                // SkeletonData.ColorKeyedSlots collects these flags on first use
                                // and caches the result, so they must all be set before anything
                                // asks for it. The flag belongs to the slot, so one clip with a
                                // colour timeline is enough to set it.
                                slot.HasColorTimeline = true;
                                lastKey = MathF.Max(lastKey, t[^1]);
                                break;
                            }
                            case "attachment":
                            {
                                // Attachment names can't go into ReadKeys' float array, so the
                                // lambda collects them on the side. ReadKeys calls it exactly once
                                // per key, in order, which keeps names[i] paired with t[i].
                                var names = new List<string?>();
                                var (t, _, _) = ReadKeys(tp.Value, tw, 1, (e, w) =>
                                {
                                    var n = OptString(e, "name", w);
                                    // A null name is allowed and hides the slot's attachment. Any
                                    // other name must exist in some skin for this very slot, so a
                                    // name found only under another slot is rejected.
                                    if (n is not null && !AnySkinHas(data, slot.Index, n))
                                        throw new FormatError($"{w} shows attachment '{n}', which no skin has for that slot");
                                    names.Add(n);
                                    // Only fills the one float per key that ReadKeys copies; the
                                    // values and curves it returns are discarded above.
                                    return [0f];
                                });
                                timelines.Add(new AttachmentTimeline(slot.Index, t, names.ToArray()));
                                lastKey = MathF.Max(lastKey, t[^1]);
                                break;
                            }
                            default:
                                throw new FormatError($"{where} slot '{slot.Name}' has unknown timeline '{tp.Name}' (attachment or color)");
                        }
                    }
                }
            }
            var events = new List<EventData>();
            if (c.TryGetProperty("events", out var evs))
            {
                if (evs.ValueKind != JsonValueKind.Array) throw new FormatError($"{where}: 'events' must be an array");
                var j = 0;
                foreach (var e in evs.EnumerateArray())
                {
                    var ew = $"{where} events[{j}]";
                    var en = ReqString(e, "name", ew);
                    var time = OptFloat(e, "time", 0f, ew);
                    if (time < 0) throw new FormatError($"{ew} '{en}' has a negative time");
                    // A missing or null "int" gives 0; the check below turns away strings,
                    // booleans and other kinds that aren't numbers.
                    var iv = e.TryGetProperty("int", out var ie) && ie.ValueKind == JsonValueKind.Number && ie.TryGetInt32(out var ii) ? ii : 0;
                    if (e.TryGetProperty("int", out ie) && ie.ValueKind != JsonValueKind.Number && ie.ValueKind != JsonValueKind.Null)
                        throw new FormatError($"{ew} '{en}': 'int' must be a whole number");
                    events.Add(new EventData(en, time, iv, OptFloat(e, "float", 0f, ew), OptString(e, "string", ew)));
                    // Events count towards the default duration as well: with the last key at 0.25
                    // and an event at 0.36, the clip lasts 0.36.
                    lastKey = MathF.Max(lastKey, time);
                    j++;
                }
            }
            // Stable sort: events of equal time keep their authored order.
            var sorted = events.Select((e, idx) => (e, idx)).OrderBy(p => p.e.Time).ThenBy(p => p.idx).Select(p => p.e).ToArray();
            // An authored duration replaces the computed one even if keys or events lie beyond it;
            // lastKey is used only when the member is absent.
            var duration = c.TryGetProperty("duration", out _) ? OptFloat(c, "duration", 0f, where) : lastKey;
            if (duration < 0) throw new FormatError($"{where} has a negative duration");
            data.AddAnimation(new Animation(name, duration, timelines.ToArray(), sorted));
            i++;
        }
    }

    /// <summary>
    /// Looks through all skins rather than just the default, because a clip isn't tied to one skin
    /// and may show an attachment that only another skin has.
    /// </summary>
    private static bool AnySkinHas(SkeletonData data, int slotIndex, string name)
    {
        foreach (var s in data.Skins)
            if (s.GetAttachment(slotIndex, name) is not null) return true;
        return false;
    }

    /// <summary>
    /// Reads one timeline's keys into parallel arrays: times and curves hold one entry per key,
    /// values holds stride floats per key. The readValue callback must return at least stride
    /// floats, or the copy below throws. Missing, negative and backward times are settled here, so
    /// all timeline kinds share the same rules.
    /// </summary>
    private static (float[] times, float[] values, KeyCurve[] curves) ReadKeys(JsonElement keys, string where, int stride, Func<JsonElement, string, float[]> readValue)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw new FormatError($"{where} must be a non-empty array of keys");
        var n = keys.GetArrayLength();
        var times = new float[n];
        var values = new float[n * stride];
        var curves = new KeyCurve[n];
        var i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kw = $"{where} key {i}";
            if (k.ValueKind != JsonValueKind.Object) throw new FormatError($"{kw} must be an object");
            times[i] = OptFloat(k, "time", 0f, kw);
            if (times[i] < 0) throw new FormatError($"{kw} has a negative time");
            // Equal times pass, so two keys may share a moment, for instance to make a value jump.
            // Only a step backwards is rejected.
            if (i > 0 && times[i] < times[i - 1]) throw new FormatError($"{kw} at {times[i]} comes before the previous key at {times[i - 1]}");
            var v = readValue(k, kw);
            // Key i fills values from i * stride on. With three translate keys of stride 2 the
            // array has six floats, and key 2 sits at indexes 4 and 5.
            Array.Copy(v, 0, values, i * stride, stride);
            var curve = OptString(k, "curve", kw) ?? "linear";
            curves[i] = curve switch
            {
                "linear" => KeyCurve.Linear,
                "stepped" => KeyCurve.Stepped,
                _ => throw new FormatError($"{kw} has unknown curve '{curve}' (linear or stepped)"),
            };
            i++;
        }
        return (times, values, curves);
    }

    // ---- members ----

    private static string ReqString(JsonElement e, string prop, string where)
    {
        // Array entries may be any JSON kind. The readers of bones, slots, clips and events call
        // this first on each entry, so it also guards the optional lookups that follow, which
        // would throw on a non-object.
        if (e.ValueKind != JsonValueKind.Object) throw new FormatError($"{where} must be an object");
        // An empty string counts as missing, so every name read through here has at least one
        // character.
        if (!e.TryGetProperty(prop, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new FormatError($"{where} needs a '{prop}' string");
        return v.GetString()!;
    }

    /// <summary>
    /// Treats a missing member and an explicit null alike, which is how "parent": null marks a root
    /// and "attachment": null an empty slot. A value of another kind is an error, not a fallback.
    /// </summary>
    private static string? OptString(JsonElement e, string prop, string where)
    {
        if (!e.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatError($"{where}: '{prop}' must be a string");
        return v.GetString();
    }

    /// <summary>
    /// Uses the fallback only for a missing or null member; a wrong kind, such as "1.5" in quotes,
    /// is an error.
    /// </summary>
    private static float OptFloat(JsonElement e, string prop, float fallback, string where)
    {
        if (!e.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        // A number too large for a float, such as 1e999, can parse to infinity instead of failing,
        // so finiteness is tested separately. This keeps infinite values out of poses and key
        // times.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new FormatError($"{where}: '{prop}' must be a number");
        return f;
    }

    /// <summary>
    /// A missing or null colour gives the fallback, while a malformed one throws through ParseColor
    /// and isn't silently replaced.
    /// </summary>
    private static Color OptColor(JsonElement e, string prop, Color fallback, string where)
    {
        if (!e.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return ParseColor(v, $"{where} {prop}");
    }

    /// <summary>
    /// Has no fallback, so callers must deal with missing and null members first. The error quotes
    /// the raw JSON, which also works when the value is a number or an object.
    /// </summary>
    private static Color ParseColor(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) return c;
        throw new FormatError($"{where}: colour must be \"#RRGGBB\" or \"#RRGGBBAA\", not {v.GetRawText()}");
    }
}
