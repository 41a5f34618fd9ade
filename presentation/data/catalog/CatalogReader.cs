/*
 * Turns the catalog's parsed JSON into palette surfaces, finishes, items and part-based models,
 * reporting each rejected value through the callback it is given. TryParse yields the root element
 * that the Read methods take. Items are read in two passes: ReadItems stores the raw "model"
 * element and the spin of each item, and ModelOf builds the model later. The palette and all item
 * files therefore have to be read before the first ModelOf call, because parts look up their
 * surface by name and "like" looks up another item by id. Built models are kept, so asking again
 * returns the same one.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velvetine.Engine;
using Velvetine.UI;

namespace Velvetine.Data;

/// <summary>
/// Reads the catalog's data files: the palette of model surfaces, the finishes, the items with their model
/// descriptions and the bar props. A value that cannot be used is reported (naming the file and the entry)
/// and left at its default, an entry without an id is dropped; nothing here throws for a bad file.
/// </summary>
internal sealed class CatalogReader(Action<string, string> problem)
{
    /// <summary>
    /// The order has to match the members of ModelShape: ReadParts casts a key's index here
    /// straight to that enum.
    /// </summary>
    private static readonly string[] ShapeKeys = ["box", "cylinder", "sphere", "capsule", "cone"];

    /// <summary>
    /// Model JSON waiting to be built, with the file it came from so a later problem can still name
    /// it. The keys compare by reference, so two items sharing an id keep separate models.
    /// </summary>
    private readonly Dictionary<DecorItemData, (string Path, JsonElement Model)> rawModels = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The item that "like" finds for an id. When an id occurs twice, in one file or across files,
    /// the first one read stays.
    /// </summary>
    private readonly Dictionary<string, DecorItemData> firstById = new(StringComparer.Ordinal);
    /// <summary>
    /// Finished results, including null for a model that could not be built, so a broken model is
    /// not read and reported again on each request.
    /// </summary>
    private readonly Dictionary<DecorItemData, ItemModel?> builtModels = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Spins are parsed with the item but attached only when ModelOf creates the model. They belong
    /// to the item itself: a "like" copy takes over the source's parts, not its spin, and needs a
    /// "spin" entry of its own.
    /// </summary>
    private readonly Dictionary<DecorItemData, ModelSpin> spins = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Items whose models are being read at this moment, further up the ModelOf call chain. Meeting
    /// one again means that a chain of "like" leads back to itself.
    /// </summary>
    private readonly HashSet<DecorItemData> building = new(ReferenceEqualityComparer.Instance);

    public ModelPalette Palette { get; } = new();

    /// <summary>
    /// Parses one file's text, allowing comments and trailing commas. On false the problem has
    /// already been reported and root is the default element, which has no properties to read.
    /// </summary>
    public static bool TryParse(string path, string text, Action<string, string> problem, out JsonElement root)
    {
        root = default;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem(path, "expected a JSON object");
                return false;
            }

            // The document is disposed on return and its elements die with it. The clone lives on
            // independently, which ReadItems relies on when it stores model elements for later.
            root = document.RootElement.Clone();
            return true;
        }
        catch (JsonException ex)
        {
            problem(path, "not readable JSON: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// A colour from hex text, "RRGGBB" or "RRGGBBAA" (with or without a leading '#'), or one of the interface
    /// palette's colours by name: "theme:Accent", "style:NeonClub", "genre:House".
    /// </summary>
    public static bool TryColor(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text.Contains(':', StringComparison.Ordinal))
        {
            return TryThemeColor(text, out color);
        }

        var hex = text.StartsWith('#') ? text[1..] : text;
        // Only full six or eight digit forms pass; a three digit shorthand such as "F80" is
        // refused.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and get an opaque one: FF8000
            // becomes FF8000FF, which is read below as red 255, green 128, blue 0, alpha 255.
            value = (value << 8) | 0xFF;
        }

        color = Color.FromRgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Splits at the first colon and matches both halves case-sensitively. An unknown kind or name
    /// gives false and white, as a bad hex text does.
    /// </summary>
    private static bool TryThemeColor(string text, out Color color)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var (kind, name) = (text[..colon], text[(colon + 1)..]);
        // The style branch needs IsDefined because TryParse also accepts numbers that match no
        // member. The genre branch checks the list first, so an unknown genre is refused and
        // GenreColor is not asked for it.
        Color? found = kind switch
        {
            "theme" => name switch
            {
                "Accent" => UITheme.Accent,
                "Good" => UITheme.Good,
                "Bad" => UITheme.Bad,
                "Warn" => UITheme.Warn,
                "Text" => UITheme.Text,
                "TextDim" => UITheme.TextDim,
                "Card" => UITheme.Card,
                "CardHover" => UITheme.CardHover,
                _ => null,
            },
            "style" => System.Enum.TryParse<Simulation.StyleTag>(name, out var style) && System.Enum.IsDefined(style) ? UITheme.StyleColor(style) : null,
            "genre" => UITheme.Genres.Contains(name, StringComparer.Ordinal) ? UITheme.GenreColor(name) : null,
            _ => null,
        };
        color = found ?? Color.White;
        return found is not null;
    }

    /// <summary>
    /// Adds the usable entries of "materials" to the palette under their JSON names. An entry
    /// without a valid colour is left out, so model parts naming it are later reported and dropped
    /// as well.
    /// </summary>
    public void ReadPalette(string path, JsonElement root)
    {
        if (!root.TryGetProperty("materials", out var materials) || materials.ValueKind != JsonValueKind.Object)
        {
            problem(path, "no \"materials\" object");
            return;
        }

        foreach (var entry in materials.EnumerateObject())
        {
            var where = $"material '{entry.Name}'";
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                problem(path, where + ": expected an object");
                continue;
            }

            if (!TryColor(Text(entry.Value, "color"), out var color))
            {
                problem(path, where + ": no valid \"color\" (hex RRGGBB)");
                continue;
            }

            // A value of the wrong type is reported and replaced by the default, while a number
            // out of range is only clamped on the way into the palette: a smoothness of 1.4
            // becomes 1 and a glow of -2 becomes 0, both without a report.
            var smoothness = Number(path, where, entry.Value, "smoothness", 0.3f);
            var glow = Number(path, where, entry.Value, "glow", 0f);
            Palette.Add(new ModelMaterial(entry.Name, color, Math.Clamp(smoothness, 0f, 1f), Math.Max(0f, glow)));
        }
    }

    /// <summary>
    /// Reads the finishes in file order. A JSON null stays in the list as null, which
    /// CatalogDatabase skips; an entry without a text id is dropped; entries with a repeated id are
    /// all kept.
    /// </summary>
    public List<FinishData?> ReadFinishes(string path, JsonElement root)
    {
        var list = new List<FinishData?>();
        foreach (var (entry, at) in Entries(path, root, "finishes"))
        {
            if (entry.ValueKind == JsonValueKind.Null)
            {
                list.Add(null);
                continue;
            }

            var id = Text(entry, "id");
            if (string.IsNullOrEmpty(id))
            {
                problem(path, at + ": no \"id\"");
                continue;
            }

            var where = $"finish '{id}'";
            var finish = new FinishData
            {
                id = id,
                displayName = Text(entry, "displayName") ?? "",
                kind = Enum(path, where, entry, "kind", Simulation.FinishKind.Floor),
                style = Enum(path, where, entry, "style", Simulation.StyleTag.Neutral),
                price = Int(path, where, entry, "price", 0),
                tileMetres = Number(path, where, entry, "tileMetres", 2f),
                brick = Bool(path, where, entry, "brick", false),
            };
            // Without a "color", or with a bad one, the finish keeps the colour FinishData starts
            // with. The swatch and the surface below both read finish.color, so it has to be
            // settled first.
            if (Text(entry, "color") is { } colorText)
            {
                if (TryColor(colorText, out var color))
                {
                    finish.color = color;
                }
                else
                {
                    problem(path, where + $": \"color\" '{colorText}' is not a hex colour");
                }
            }

            // A swatch that is absent or unreadable takes the finish's own colour.
            finish.swatch = TryColor(Text(entry, "swatch"), out var swatch) ? swatch : finish.color;
            var surface = Text(entry, "material") ?? "plain";
            if (!FinishSurfaces.Knows(surface))
            {
                problem(path, where + $": unknown \"material\" '{surface}' (known: {string.Join(", ", FinishSurfaces.Names)})");
                // The finish survives an unknown surface name and is made as "plain", the same
                // surface it gets when it names none.
                surface = "plain";
            }

            finish.material = FinishSurfaces.Make(surface, finish.color, Number(path, where, entry, "glow", 0f), id);
            list.Add(finish);
        }

        return list;
    }

    /// <summary>Reads one file of items; their models are read once every file is in (a model may copy another's).</summary>
    public List<DecorItemData?> ReadItems(string path, JsonElement root)
    {
        var list = new List<DecorItemData?>();
        foreach (var (entry, where0) in Entries(path, root, "items"))
        {
            if (entry.ValueKind == JsonValueKind.Null)
            {
                list.Add(null);
                continue;
            }

            var id = Text(entry, "id");
            if (string.IsNullOrEmpty(id))
            {
                problem(path, where0 + ": no \"id\"");
                continue;
            }

            var where = $"item '{id}'";
            // A missing key is reported, but the item is still kept with the defaults below, for
            // example category DJSound and function Dance. A key that is present with a bad value
            // is reported by the method that reads it.
            foreach (var required in new[] { "displayName", "category", "function", "footprint", "model" })
            {
                if (!entry.TryGetProperty(required, out _))
                {
                    problem(path, where + $": no \"{required}\"");
                }
            }

            var item = new DecorItemData
            {
                id = id,
                displayName = Text(entry, "displayName") ?? "",
                price = Int(path, where, entry, "price", 0),
                category = Enum(path, where, entry, "category", CatalogCategory.DJSound),
                style = Enum(path, where, entry, "style", Simulation.StyleTag.Neutral),
                function = Enum(path, where, entry, "function", Simulation.ItemFunction.Dance),
                attractiveness = Int(path, where, entry, "attractiveness", 2),
                seats = Int(path, where, entry, "seats", 0),
                lightKind = Enum(path, where, entry, "lightKind", Simulation.LightKind.None),
                walkable = Bool(path, where, entry, "walkable", false),
                accessSide = Enum(path, where, entry, "accessSide", Simulation.ItemSide.None),
                facingSide = Enum(path, where, entry, "facingSide", Simulation.ItemSide.Front),
                mountHeight = Number(path, where, entry, "mountHeight", 0f),
                ceilingMounted = Bool(path, where, entry, "ceilingMounted", false),
            };
            if (entry.TryGetProperty("footprint", out var footprint))
            {
                var pair = Numbers(path, where, "footprint", footprint, 2);
                if (pair is not null)
                {
                    // The cast drops any fraction: [2.7, 1] gives a footprint of 2 by 1.
                    item.footprint = ((int)pair[0], (int)pair[1]);
                }
            }

            // Without the key the item silently keeps its default centre; a malformed value is
            // reported by Numbers and leaves the default too.
            if (entry.TryGetProperty("boundsCenter", out var centre) && Numbers(path, where, "boundsCenter", centre, 2) is { } xz)
            {
                item.boundsCenter = new Vector2(xz[0], xz[1]);
            }

            if (entry.TryGetProperty("spin", out var spin) && ReadSpin(path, where, spin) is { } turning)
            {
                // Held aside because the ItemModel that carries the spin does not exist until
                // ModelOf runs.
                spins[item] = turning;
            }

            if (entry.TryGetProperty("seatPlaces", out var places))
            {
                item.seatPlaces = ReadSeatPlaces(path, where, places);
            }

            if (entry.TryGetProperty("model", out var model))
            {
                // An item without this key gets no entry here, and ModelOf answers null for it
                // without a further report.
                rawModels[item] = (path, model);
            }

            // Keeps the first item of an id, in step with CatalogDatabase.Item, which also returns
            // the first match.
            firstById.TryAdd(id, item);

            list.Add(item);
        }

        return list;
    }

    /// <summary>The model of an item read earlier (null when it has none or it cannot be built).</summary>
    public ItemModel? ModelOf(DecorItemData item)
    {
        // A stored null counts as an answer too: the model was tried before and could not be
        // built.
        if (builtModels.TryGetValue(item, out var done))
        {
            return done;
        }

        if (!rawModels.TryGetValue(item, out var raw))
        {
            return null;
        }

        var where = $"item '{item.id}'";
        // Add returns false when this item is already being built. If A is like B and B is like A,
        // building A asks for B, B asks for A again and gets null here; B then fails for want of a
        // source, and A after it. Without this check the two would call each other until the stack
        // overflows.
        if (!building.Add(item))
        {
            problem(raw.Path, where + ": its model copies itself through \"like\"");
            return null;
        }

        var parts = ReadModel(raw.Path, where, raw.Model);
        building.Remove(item);
        // No parts and failed reading both end as null. Only the empty list is reported just
        // below, since ReadModel has already reported the reason when it returns null.
        var model = parts is { Count: > 0 } ? new ItemModel(item.id, parts) { Spin = spins.TryGetValue(item, out var spin) ? spin : null } : null;
        if (parts is { Count: 0 })
        {
            problem(raw.Path, where + ": its model has no parts");
        }

        builtModels[item] = model;
        return model;
    }

    /// <summary>A prop model given straight as parts (the bar props).</summary>
    public ItemModel? ReadStandaloneModel(string path, string name, JsonElement element)
    {
        // The name labels the problem reports and becomes the model's name. The object form works
        // here as well, so a prop can copy an item's model with "like" once the items have been
        // read.
        var parts = ReadModel(path, name, element);
        if (parts is not { Count: > 0 })
        {
            problem(path, name + ": a model without parts");
            return null;
        }

        return new ItemModel(name, parts);
    }

    /// <summary>
    /// A model: a list of parts, or an object copying another item's model ("like") with some surfaces
    /// swapped ("swap": old name to new name), scaled ("scale": x, y, z) and parts added ("add").
    /// </summary>
    private List<ModelPart>? ReadModel(string path, string where, JsonElement model)
    {
        // The result tells two failures apart: null means the model was unusable and the reason is
        // reported, while an empty list means it was readable but no part came of it, which the
        // caller reports.
        if (model.ValueKind == JsonValueKind.Array)
        {
            return ReadParts(path, where, model);
        }

        if (model.ValueKind != JsonValueKind.Object)
        {
            problem(path, where + ": \"model\" is neither a list of parts nor an object");
            return null;
        }

        var parts = new List<ModelPart>();
        if (Text(model, "like") is { } like)
        {
            // Goes back through ModelOf, so a source that has not been built yet is built now,
            // whatever the order of the items, and a chain of copies resolves from its far end.
            var source = firstById.TryGetValue(like, out var original) ? ModelOf(original) : null;
            if (source is null)
            {
                problem(path, where + $": \"like\" names '{like}', which has no model");
                return null;
            }

            // A missing or malformed "scale" leaves the copy at its original size.
            var scale = model.TryGetProperty("scale", out var s) ? Numbers(path, where, "scale", s, 3) : null;
            var factor = scale is null ? Vector3.One : new Vector3(scale[0], scale[1], scale[2]);
            var swaps = new Dictionary<string, ModelMaterial>(StringComparer.Ordinal);
            if (model.TryGetProperty("swap", out var swap) && swap.ValueKind == JsonValueKind.Object)
            {
                foreach (var pair in swap.EnumerateObject())
                {
                    // Old names are compared with the surfaces of the finished source model. If
                    // that source itself swapped "oak" for "black", a copy of it has to name
                    // "black". An unknown new name is reported and the parts keep the surface they
                    // had.
                    if (Palette.Get(pair.Value.GetString()) is { } to)
                    {
                        swaps[pair.Name] = to;
                    }
                    else
                    {
                        problem(path, where + $": \"swap\" to unknown material '{pair.Value}'");
                    }
                }
            }

            foreach (var part in source.Parts)
            {
                // Makes new parts and leaves the source model as it is. Size and centre scale
                // together so that the parts keep fitting: with a factor of 2 on x, a part 0.4
                // wide at x 0.5 becomes 0.8 wide at x 1. The turn is unchanged.
                parts.Add(part with
                {
                    Size = part.Size * factor,
                    Center = part.Center * factor,
                    Material = swaps.TryGetValue(part.Material.Name, out var swapped) ? swapped : part.Material,
                });
            }
        }

        // Added parts come after the copy loop, so neither "scale" nor "swap" touches them. An
        // object with only "add" and no "like" works as a plain list of parts.
        if (model.TryGetProperty("add", out var add))
        {
            parts.AddRange(ReadParts(path, where, add));
        }

        return parts;
    }

    /// <summary>
    /// Reads parts one by one: a faulty part is reported and skipped while the others stay. A value
    /// that is not a list gives an empty result, not null.
    /// </summary>
    private List<ModelPart> ReadParts(string path, string where, JsonElement list)
    {
        var parts = new List<ModelPart>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            problem(path, where + ": parts must be a list");
            return parts;
        }

        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The index counts skipped parts too, so the number in a report is the zero-based
            // position in the JSON list.
            var at = $"{where} part {index++}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problem(path, at + ": expected an object");
                continue;
            }

            // The shape's key names the shape and holds its size at once, as in "box": [1, 2, 1].
            // With none or several of the keys the part would be ambiguous.
            var shapes = ShapeKeys.Where(key => element.TryGetProperty(key, out _)).ToList();
            if (shapes.Count != 1)
            {
                problem(path, at + ": give exactly one of " + string.Join(", ", ShapeKeys) + " with the part's size");
                continue;
            }

            var shape = (ModelShape)Array.IndexOf(ShapeKeys, shapes[0]);
            var size = Numbers(path, at, shapes[0], element.GetProperty(shapes[0]), 3);
            if (size is null)
            {
                continue;
            }

            if (size.Any(v => v <= 0f))
            {
                problem(path, at + ": every size must be above 0");
                continue;
            }

            // Left out, "at" and "turn" mean the origin and no rotation. Given but malformed, they
            // come back null, already reported by Numbers, and the part is dropped below instead
            // of landing in the wrong place.
            var centre = element.TryGetProperty("at", out var a) ? Numbers(path, at, "at", a, 3) : [0f, 0f, 0f];
            var turn = element.TryGetProperty("turn", out var t) ? Numbers(path, at, "turn", t, 3) : [0f, 0f, 0f];
            var materialName = Text(element, "mat");
            var material = Palette.Get(materialName);
            if (centre is null || turn is null)
            {
                continue;
            }

            if (material is null)
            {
                problem(path, at + $": unknown material '{materialName}'");
                continue;
            }

            var part = new ModelPart(
                Text(element, "name") ?? "",
                shape,
                new Vector3(size[0], size[1], size[2]),
                new Vector3(centre[0], centre[1], centre[2]),
                new Vector3(turn[0], turn[1], turn[2]),
                material,
                Bool(path, at, element, "solid", false),
                Bool(path, at, element, "spins", false));

            // The copies build on each other: "repeat" makes a row, then each mirror letter
            // doubles everything so far. A repeat of 3 with mirror "xz" goes from 3 to 6 to 12
            // parts.
            var copies = new List<ModelPart> { part };
            if (element.TryGetProperty("repeat", out var repeat))
            {
                // The count includes the part itself: a repeat of 4 with step [0.5, 0, 0] from x 0
                // gives parts at 0, 0.5, 1 and 1.5. A count that is not a whole number becomes 0
                // and is reported, and the single part remains.
                var count = repeat.ValueKind == JsonValueKind.Number && repeat.TryGetInt32(out var n) ? n : 0;
                var step = element.TryGetProperty("step", out var st) ? Numbers(path, at, "step", st, 3) : null;
                if (count < 1 || step is null)
                {
                    problem(path, at + ": \"repeat\" needs a count of at least 1 and a \"step\" [x, y, z]");
                }
                else
                {
                    var offset = new Vector3(step[0], step[1], step[2]);
                    for (var i = 1; i < count; i++)
                    {
                        copies.Add(part with { Center = part.Center + (offset * i) });
                    }
                }
            }

            var mirror = Text(element, "mirror") ?? "";
            if (mirror.Contains('x', StringComparison.Ordinal))
            {
                // ToList finishes the mirrored parts before any is added. Select reads from copies
                // lazily, and a list that changes while it is being enumerated throws.
                copies.AddRange(copies.Select(MirrorX).ToList());
            }

            if (mirror.Contains('z', StringComparison.Ordinal))
            {
                copies.AddRange(copies.Select(MirrorZ).ToList());
            }

            // Other letters are only reported; an x or z beside them has already taken effect.
            if (mirror.Any(c => c is not ('x' or 'z')))
            {
                problem(path, at + $": \"mirror\" '{mirror}' may hold only x and z");
            }

            parts.AddRange(copies);
        }

        return parts;
    }

    /// <summary>
    /// How the parts marked "spins" turn: about "at" [x, y, z] of the model's space, around "axis" (world
    /// up unless given) at "degreesPerSecond".
    /// </summary>
    private ModelSpin? ReadSpin(string path, string where, JsonElement spin)
    {
        var pivot = spin.ValueKind == JsonValueKind.Object && spin.TryGetProperty("at", out var a) ? Numbers(path, where, "spin at", a, 3) : null;
        var axis = spin.ValueKind == JsonValueKind.Object && spin.TryGetProperty("axis", out var x) ? Numbers(path, where, "spin axis", x, 3) : [0f, 1f, 0f];
        // The pivot test comes first for a reason: it is null when "spin" is not an object, and
        // TryGetProperty would throw on such a value.
        if (pivot is null || axis is null || !spin.TryGetProperty("degreesPerSecond", out _))
        {
            problem(path, where + ": \"spin\" needs \"at\" [x, y, z] and \"degreesPerSecond\"");
            return null;
        }

        var turn = new Vector3(axis[0], axis[1], axis[2]);
        // Refuses an axis shorter than about 0.001, since normalising a zero vector divides by
        // zero and yields NaN. Any longer axis will do, because only its direction is kept.
        if (turn.LengthSquared() < 1e-6f)
        {
            problem(path, where + ": \"spin\" has no axis to turn about");
            return null;
        }

        return new ModelSpin(new Vector3(pivot[0], pivot[1], pivot[2]), Vector3.Normalize(turn), Number(path, where, spin, "degreesPerSecond", 0f));
    }

    /// <summary>The sides of a model named in the data, in quarter turns clockwise from its front (+z).</summary>
    private static readonly string[] Sides = ["+z", "+x", "-z", "-x"];

    /// <summary>Seat places: each "at" [x, z] in the model's metres, "face" the side the guest faces ("+z" unless given), "from" the side stepped on from.</summary>
    private List<Simulation.SeatPlace> ReadSeatPlaces(string path, string where, JsonElement list)
    {
        var places = new List<Simulation.SeatPlace>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            problem(path, where + ": \"seatPlaces\" must be a list");
            return places;
        }

        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // Counts skipped entries as well, so the number is the place's zero-based position in
            // the list.
            var at = $"{where} seat place {index++}";
            var xz = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("at", out var a) ? Numbers(path, at, "at", a, 2) : null;
            if (xz is null)
            {
                problem(path, at + ": needs \"at\" [x, z]");
                continue;
            }

            // An absent or unknown "face" becomes 0, the front. "from" has no such default and
            // stays null, so the two cases remain distinguishable.
            var face = Side(path, at, element, "face") ?? 0;
            places.Add(new Simulation.SeatPlace(xz[0], xz[1], face, Side(path, at, element, "from")));
        }

        return places;
    }

    /// <summary>
    /// Turns a side's name into its index in Sides, which is also its number of quarter turns: "-z"
    /// gives 2, half a turn from the front. Null means absent or not text, without a report, or an
    /// unknown name, with one.
    /// </summary>
    private int? Side(string path, string where, JsonElement entry, string key)
    {
        if (Text(entry, key) is not { } name)
        {
            return null;
        }

        var side = Array.IndexOf(Sides, name);
        if (side < 0)
        {
            problem(path, where + $": \"{key}\" '{name}' is not a side ({string.Join(", ", Sides)})");
            return null;
        }

        return side;
    }

    /// <summary>
    /// A reflection across x keeps a rotation about x and reverses those about y and z. A part at
    /// (0.5, 1, 0) turned (10, 20, 30) lands at (-0.5, 1, 0) turned (10, -20, -30).
    /// </summary>
    private static ModelPart MirrorX(ModelPart p) => p with { Center = p.Center with { X = -p.Center.X }, Turn = new Vector3(p.Turn.X, -p.Turn.Y, -p.Turn.Z) };

    /// <summary>
    /// The same rule across z: the turn about z stays, and those about x and y change sign.
    /// </summary>
    private static ModelPart MirrorZ(ModelPart p) => p with { Center = p.Center with { Z = -p.Center.Z }, Turn = new Vector3(-p.Turn.X, -p.Turn.Y, p.Turn.Z) };

    /// <summary>
    /// Yields the objects and nulls of a list; the callers give null its own meaning. It runs
    /// lazily, so its problems are reported while the caller loops, in order with the caller's own.
    /// The index counts rejected entries too.
    /// </summary>
    private IEnumerable<(JsonElement Entry, string Where)> Entries(string path, JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problem(path, $"no \"{key}\" list");
            yield break;
        }

        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = $"entry {index++}";
            if (entry.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
            {
                problem(path, where + ": expected an object");
                continue;
            }

            yield return (entry, where);
        }
    }

    /// <summary>
    /// A value that is not a string counts as absent and is not reported here; callers that require
    /// the text report it themselves. The entry must be a JSON object, because TryGetProperty
    /// throws on other kinds.
    /// </summary>
    private static string? Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// An absent key gives the fallback silently. A present one that is not a whole number in int
    /// range, such as 12.5 or "12" in quotes, is reported and gives the fallback too. Number, Bool
    /// and Enum follow the same pattern.
    /// </summary>
    private int Int(string path, string where, JsonElement entry, string key, int fallback)
    {
        if (!entry.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        problem(path, $"{where}: \"{key}\" must be a whole number");
        return fallback;
    }

    /// <summary>
    /// The finite check keeps infinity, which an oversized number can parse to, out of the result.
    /// </summary>
    private float Number(string path, string where, JsonElement entry, string key, float fallback)
    {
        if (!entry.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number))
        {
            return (float)number;
        }

        problem(path, $"{where}: \"{key}\" must be a number");
        return fallback;
    }

    private bool Bool(string path, string where, JsonElement entry, string key, bool fallback)
    {
        if (!entry.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        problem(path, $"{where}: \"{key}\" must be true or false");
        return fallback;
    }

    private T Enum<T>(string path, string where, JsonElement entry, string key, T fallback)
        where T : struct, Enum
    {
        if (!entry.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Names must match in case. TryParse also accepts numeric text, and "1" would pass
        // IsDefined if a member has that value, so any digit is refused. A member with a digit in
        // its name could therefore not be chosen from the data.
        if (text is not null && System.Enum.TryParse<T>(text, ignoreCase: false, out var parsed) && System.Enum.IsDefined(parsed)
            && !text.Any(char.IsDigit))
        {
            return parsed;
        }

        problem(path, $"{where}: \"{key}\" '{value}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return fallback;
    }

    /// <summary>
    /// Demands exactly count finite numbers. A null result has already been reported here, so
    /// callers can skip the value without a message of their own.
    /// </summary>
    private float[]? Numbers(string path, string where, string key, JsonElement value, int count)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count)
        {
            var numbers = new float[count];
            var i = 0;
            foreach (var n in value.EnumerateArray())
            {
                // The kind is tested first because GetDouble throws on anything but a number.
                // Breaking out leaves i below count, which leads to the single report at the end.
                if (n.ValueKind != JsonValueKind.Number || !double.IsFinite(n.GetDouble()))
                {
                    break;
                }

                numbers[i++] = (float)n.GetDouble();
            }

            if (i == count)
            {
                return numbers;
            }
        }

        problem(path, $"{where}: \"{key}\" must be a list of {count} numbers");
        return null;
    }
}
