/*
 * Gives a test its own content folder on disk and points the static Content.Root at it until
 * disposal. The constructor fills the folder from the packaged content, without its maps, and the
 * Write methods then add maps and unit templates as JSON built in code. They all go through Write,
 * which clears the content cache so that later loads see the new files, and the map writers also
 * rebuild the map index. Because Content.Root is shared by the whole process, two live instances
 * would compete for it and the last one made would win.
 */
using System.Text.Json.Nodes;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Tests.Battle;

/// <summary>A throw-away copy of the packaged content that a test may add resources to.</summary>
internal sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "muster-content-" + Guid.NewGuid().ToString("N"));

    public TempContent(bool withPackaged = true)
    {
        // The JSON written below names its components by strings such as "MySquare", so the game
        // assembly's component types are registered before any content is used.
        ComponentRegistry.RegisterAll(typeof(CellGrid).Assembly);
        Directory.CreateDirectory(Root);
        if (withPackaged)
        {
            Copy(PackagedRoot(), Root);
        }

        // Switched only when the copy is complete, so content is not looked up in a half-filled
        // folder.
        Content.Root = Root;
    }

    /// <summary>
    /// Climbs from the folder of the running tests towards the drive root and returns the first
    /// src/Content it meets, so it doesn't depend on how deep the build output lies. Running out of
    /// parents throws.
    /// </summary>
    public static string PackagedRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Content not found above the test folder");
    }

    /// <summary>
    /// The path is relative to Root and has no extension: "Preset/Units/Pawn" becomes
    /// Preset/Units/Pawn.json. Missing folders are made, and an existing file of that name is
    /// replaced.
    /// </summary>
    public void Write(string path, JsonNode node)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, node.ToJsonString());
        Content.ClearCache();
    }

    /// <summary>A map whose cells stand in one row, named as given; the first <paramref name="playerSpawns"/> are player start cells, the last one an enemy start cell.</summary>
    public void WriteMap(string name, int playerSpawns, string[]? cellNames = null)
    {
        // One cell more than the player starts, and at least two: 2 starts give C0, C1 and C2,
        // while 0 starts give C0 and C1. The last cell is thus left for the enemy.
        cellNames ??= Enumerable.Range(0, Math.Max(playerSpawns + 1, 2)).Select(i => "C" + i).ToArray();
        var children = new JsonArray();
        for (var i = 0; i < cellNames.Length; i++)
        {
            var grandchildren = new JsonArray { new JsonObject { ["name"] = "Highlighter", ["components"] = new JsonArray { new JsonObject { ["type"] = "SpriteRenderer" } } } };
            if (i < playerSpawns)
            {
                grandchildren.Add(new JsonObject { ["name"] = "PlayerSpawn" });
            }
            else if (i == cellNames.Length - 1)
            {
                // Player starts take precedence. With two names given and playerSpawns 2, both
                // cells are player starts and the map has no enemy start.
                grandchildren.Add(new JsonObject { ["name"] = "EnemySpawn" });
            }

            children.Add(new JsonObject
            {
                ["name"] = cellNames[i],
                ["position"] = new JsonArray(i, 0, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["type"] = "MySquare",
                        ["fields"] = new JsonObject { ["_offsetCoord"] = new JsonArray(i, 0), ["MovementCost"] = 1 },
                    },
                },
                ["children"] = grandchildren,
            });
        }

        Write("Maps/" + name, new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "CellGrid" },
                new JsonObject
                {
                    ["type"] = "RectangularSquareGridGenerator",
                    ["fields"] = new JsonObject { ["PlayerSpawns"] = playerSpawns, ["CameraPos"] = new JsonArray(playerSpawns, 10, 0) },
                },
            },
            ["children"] = children,
        });
        // Has to follow the write above, because the index is built from the maps already written.
        WriteMapIndex();
    }

    /// <summary>
    /// A map from a text layout: '.' a plain cell, 'P' a player start cell, 'E' an enemy start cell,
    /// '#' a blocked cell. Row r of the layout is y = r.
    /// </summary>
    public void WriteGridMap(string name, string[] layout)
    {
        var children = new JsonArray();
        var playerSpawns = 0;
        for (var y = 0; y < layout.Length; y++)
        {
            // Each row is walked to its own length, so rows may differ; a short one just yields
            // fewer cells.
            for (var x = 0; x < layout[y].Length; x++)
            {
                var c = layout[y][x];
                var grandchildren = new JsonArray { new JsonObject { ["name"] = "Highlighter", ["components"] = new JsonArray { new JsonObject { ["type"] = "SpriteRenderer" } } } };
                if (c == 'P')
                {
                    grandchildren.Add(new JsonObject { ["name"] = "PlayerSpawn" });
                    playerSpawns++;
                }
                else if (c == 'E')
                {
                    grandchildren.Add(new JsonObject { ["name"] = "EnemySpawn" });
                }

                // The layout's y goes into the third position value, as the board lies flat, but
                // into the second value of the offset coordinate. The cell in column 2 of row 1
                // stands at (2, 0, 1) with offset (2, 1).
                children.Add(new JsonObject
                {
                    ["name"] = $"{x} {y}",
                    ["position"] = new JsonArray(x, 0, y),
                    ["components"] = new JsonArray
                    {
                        new JsonObject
                        {
                            ["type"] = "MySquare",
                            ["fields"] = new JsonObject { ["_offsetCoord"] = new JsonArray(x, y), ["MovementCost"] = 1, ["IsTaken"] = c == '#' },
                        },
                    },
                    ["children"] = grandchildren,
                });
            }
        }

        // Written after the loops, when playerSpawns holds the full count of 'P' cells. The camera
        // is centred by integer division: 5 columns and 3 rows give (2, 10, 1). Reading layout[0]
        // means the layout needs at least one row.
        Write("Maps/" + name, new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "CellGrid" },
                new JsonObject
                {
                    ["type"] = "RectangularSquareGridGenerator",
                    ["fields"] = new JsonObject { ["PlayerSpawns"] = playerSpawns, ["CameraPos"] = new JsonArray(layout[0].Length / 2, 10, layout.Length / 2) },
                },
            },
            ["children"] = children,
        });
        WriteMapIndex();
    }

    /// <summary>The map index over every map written so far, as the map tool writes it for the packaged maps.</summary>
    private void WriteMapIndex()
    {
        // Bypasses Write because the index has its own file name and text form. The Maps folder
        // exists by now, as both callers have just written a map into it.
        File.WriteAllText(Path.Combine(Root, "Maps", MapIndex.FileName), MapIndex.ToText(MapIndex.FromMaps()));
        Content.ClearCache();
    }

    /// <summary>A plain human unit template under "Preset/Units/".</summary>
    public void WritePawn(string name = "Pawn", int hitPoints = 12, int attack = 4, int range = 1)
    {
        // The name serves as both file name and UnitName, so a second call with the same name
        // replaces the first pawn.
        Write("Preset/Units/" + name, new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "SpriteRenderer" },
                new JsonObject
                {
                    ["type"] = "GenericUnit",
                    ["fields"] = new JsonObject
                    {
                        ["HitPoints"] = hitPoints, ["AttackFactor"] = attack, ["DefenceFactor"] = 1, ["AttackRange"] = range,
                        ["MovementPoints"] = 3, ["ActionPoints"] = 1, ["MovementSpeed"] = 4, ["UnitName"] = name,
                    },
                },
            },
        });
    }

    public void Dispose()
    {
        // The shared root is put back before the folder goes, so content never points at a deleted
        // folder even if the deletion fails. An IOException, for instance from a file still open,
        // is swallowed so that tidying up can't fail a test.
        Content.Root = Content.DefaultRoot;
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Those of the skipped maps are
        // made too, only without their files.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The packaged maps are left out: a test that needs maps writes its own (the shared cell parts stay).
            var relative = Path.GetRelativePath(from, file).Replace('\\', '/');
            // "Maps/Parts/X.json" is copied and "Maps/X.json" is not. The prefixes match on
            // Windows too, because the separators were turned into '/' above.
            var packagedMap = relative.StartsWith("Maps/", StringComparison.Ordinal) && !relative.StartsWith("Maps/Parts/", StringComparison.Ordinal);
            if (!file.EndsWith("Content.props", StringComparison.Ordinal) && !packagedMap)
            {
                File.Copy(file, file.Replace(from, to));
            }
        }
    }
}
