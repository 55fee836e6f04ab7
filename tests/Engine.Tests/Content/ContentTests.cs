/*
 * Exercises content loading end to end: a test writes real files into a temporary content root,
 * loads them through the static Content class, and checks the resulting objects or the logged
 * errors. Bad content is expected to give null, or to be left out of a list, with a line in the
 * log instead of an exception, so many tests read ContentFolder.Errors after loading. WriteArcher
 * supplies a template that uses most field kinds, and several tests share it. Files have to be
 * written before the first load of their path, because results are cached.
 */
namespace Muster.Engine.Tests.Content;

public class ContentTests : IDisposable
{
    /// <summary>
    /// Creating the folder points the global content root at it and registers the test components,
    /// so it has to exist before anything is loaded. Disposing it puts the default root back.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A two-by-two picture in the text sprite format, with the palette letter k on one diagonal.
    /// </summary>
    private const string Coin = "palette\nk #102030\ngrid\nk.\n.k\n";

    /// <summary>
    /// Writes the Archer template together with the sprite, sound, text and second template it
    /// refers to. They are needed together, since a reference that cannot be loaded makes the whole
    /// template fail.
    /// </summary>
    private void WriteArcher()
    {
        _content.Write("Sprites/Coin.pix", Coin);
        // Four data bytes at 16 bits in one channel make two samples.
        _content.Write("Sounds/Bow.wav", WavReaderTests.Wav(1, 1, 8000, 16, [1, 0, 2, 0]));
        _content.Write("Text/Notes.txt", "Shoots from afar.");
        _content.Write("Preset/CombatText.json", """{ "components": [ { "type": "TestMarker", "fields": { "Order": 3 } } ] }""");
        // References come in three forms here. A "ref" is a path from the template's root, with ""
        // for the root itself; a "content" entry names another resource; and a plain string also
        // serves as a resource path where the field's type is a resource.
        _content.Write("Preset/Units/Archer.json", """
            {
              // comments and trailing commas are allowed
              "angles": [90, 0, 0],
              "tag": "Unit",
              "components": [
                { "type": "SpriteRenderer", "fields": { "Sprite": "Sprites/Coin", "SortingOrder": 4, "Color": "#ff000080" } },
                { "type": "TestUnit", "fields": {
                    "HitPoints": 12, "Speed": 2.5, "UnitName": "Archer", "Kind": "Ranged", "Tint": [1, 0.5, 0],
                    "CameraPos": [1, 2, 3], "Level": 2,
                    "Marker": { "ref": "BehindMarker/Border" }, "Border": { "ref": "Border" },
                    "Renderer": { "ref": "" }, "Self": { "ref": "" },
                    "CombatText": { "content": "Preset/CombatText" },
                    "Portrait": { "content": "Sprites/Coin" }, "AttackSound": "Sounds/Bow", "Notes": "Text/Notes",
                    "Frames": ["Sprites/Coin", "Sprites/Coin.pix"], "Costs": [1, 2, 3],
                    "Table": { "gold": 5 }, "Extra": { "Armour": 2, "Tags": ["elite"] },
                  } }
              ],
              "children": [
                { "name": "Border", "position": [0, 0.1, 0], "scale": [2, 2, 2] },
                { "name": "BehindMarker", "active": false, "children": [ { "name": "Border" } ] },
              ],
            }
            """);
    }

    [Fact]
    public void BuildsTheTreeComponentsAndFieldsOfATemplate()
    {
        WriteArcher();
        var archer = Muster.Engine.Content.Load<SceneObject>("Preset/Units/Archer");

        // Loading logs problems instead of throwing, so this comes first: a failure here shows the
        // logged reason rather than a bare null.
        Assert.Empty(ContentFolder.Errors());
        Assert.NotNull(archer);
        Assert.True(archer.IsTemplate);
        // The JSON gives no name, so the object takes that of its file.
        Assert.Equal(("Archer", "Unit"), (archer.Name, archer.Tag));
        Assert.Equal(new System.Numerics.Vector3(90, 0, 0), archer.Transform.LocalAngles);
        Assert.Equal(["Border", "BehindMarker"], archer.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.False(archer.Find("BehindMarker")!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), archer.Find("Border")!.Transform.LocalScale);

        var renderer = archer.GetComponent<SpriteRenderer>()!;
        Assert.Equal((4, 2, 2), (renderer.SortingOrder, renderer.Sprite!.Width, renderer.Sprite.Height));
        // The alpha byte 80 is 128 in decimal, and 128 / 255 ≈ 0.502 matches 0.5 at two decimals.
        Assert.Equal(0.5f, renderer.Color.A, 2);

        var unit = archer.GetComponent<TestUnit>()!;
        Assert.Equal((12, 2.5f, "Archer", TestKind.Ranged, 2), (unit.HitPoints, unit.Speed, unit.UnitName, unit.Kind, unit.Level));
        Assert.Equal(new Rgba(1, 0.5f, 0), unit.Tint);
        // The type of the field decides what a ref yields: Marker receives the object itself,
        // while Border receives that object's Transform.
        Assert.Same(archer.Find("BehindMarker/Border"), unit.Marker);
        Assert.Same(archer.Find("Border")!.Transform, unit.Border);
        // Both refs are "" and so point at the root; the field types pick the SpriteRenderer and
        // the TestUnit on it.
        Assert.Same(renderer, unit.Renderer);
        Assert.Same(unit, unit.Self);
        Assert.Equal(3, unit.CombatText!.GetComponent<TestMarker>()!.Order);
        Assert.Same(renderer.Sprite, unit.Portrait);
        // One entry was written with its extension and one without, yet both give the very sprite
        // the renderer holds.
        Assert.Equal([renderer.Sprite, renderer.Sprite], unit.Frames);
        Assert.Equal((2, 8000), (unit.AttackSound!.Samples.Length, unit.AttackSound.SampleRate));
        Assert.Equal("Shoots from afar.", unit.Notes!.Text);
        Assert.Equal([1, 2, 3], unit.Costs);
        Assert.Equal(5, unit.Table["gold"]);
        Assert.Equal((2, "elite"), (unit.Extra.Armour, unit.Extra.Tags.Single()));
        // A template is only a pattern to copy from, so loading it must not run Awake.
        Assert.Equal(0, unit.AwakeCount);
    }

    [Fact]
    public void InstancesGetTheirOwnCopyWithInnerReferencesRemapped()
    {
        WriteArcher();
        var template = Muster.Engine.Content.Load<SceneObject>("Preset/Units/Archer")!;

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        var unit = first.GetComponent<TestUnit>()!;

        Assert.True(first.ActiveInHierarchy);
        // Awake runs on the copy, once; the last check of this test shows that the template's
        // count stays at zero.
        Assert.Equal(1, unit.AwakeCount);
        // A reference to something inside the template must point to the matching part of the
        // copy. If it still led to the template, changing one unit's marker would alter the
        // pattern for later copies.
        Assert.Same(first.Find("BehindMarker/Border"), unit.Marker);
        Assert.Same(first.Find("Border")!.Transform, unit.Border);
        Assert.Same(first.GetComponent<SpriteRenderer>(), unit.Renderer);
        Assert.Same(unit, unit.Self);
        Assert.NotSame(second.GetComponent<TestUnit>()!.Marker, unit.Marker);
        // Outside references are shared, not copied: another template, a sprite.
        Assert.Same(template.GetComponent<TestUnit>()!.CombatText, unit.CombatText);
        Assert.Same(template.GetComponent<TestUnit>()!.Portrait, unit.Portrait);
        // Lists and arrays are per copy.
        unit.Frames.Clear();
        unit.Costs[0] = 99;
        Assert.Equal(2, template.GetComponent<TestUnit>()!.Frames.Count);
        Assert.Equal(1, template.GetComponent<TestUnit>()!.Costs[0]);
        Assert.Equal(0, template.GetComponent<TestUnit>()!.AwakeCount);
    }

    [Fact]
    public void ComponentTypeLoadsGiveTheRootComponent()
    {
        WriteArcher();
        Assert.Equal(12, Muster.Engine.Content.Load<TestUnit>("Preset/Units/Archer")!.HitPoints);
        // The marker sits on the CombatText template that Archer refers to, not on Archer's root,
        // so it does not count.
        Assert.Null(Muster.Engine.Content.Load<TestMarker>("Preset/Units/Archer"));
        Assert.Contains(ContentFolder.Errors(), e => e.Contains("Preset/Units/Archer") && e.Contains("no TestMarker"));
    }

    [Fact]
    public void BaseTemplatesLetVariantsOverrideAFewFields()
    {
        WriteArcher();
        // Components are matched by type and children by name, so what the variant leaves out
        // comes from the base. Border is set to null because its child is removed as well, and a
        // ref to an object that does not exist would refuse the template.
        _content.Write("Preset/UnitsRank2/Sniper.json", """
            { "base": "Preset/Units/Archer",
              "components": [ { "type": "TestUnit", "fields": { "HitPoints": 18, "UnitName": "Sniper", "Border": null } } ],
              "children": [ { "name": "Border", "remove": true }, { "name": "Scope" } ] }
            """);

        var sniper = Muster.Engine.Content.Load<SceneObject>("Preset/UnitsRank2/Sniper")!;

        Assert.Empty(ContentFolder.Errors());
        Assert.Equal("Sniper", sniper.Name);
        var unit = sniper.GetComponent<TestUnit>()!;
        // HitPoints and UnitName are the variant's own, while Kind is inherited.
        Assert.Equal((18, "Sniper", TestKind.Ranged), (unit.HitPoints, unit.UnitName, unit.Kind));
        Assert.Equal(["BehindMarker", "Scope"], sniper.Transform.Children.Select(c => c.SceneObject.Name));
        // Removing Border takes away only the root's direct child; the one of the same name under
        // BehindMarker stays, and the inherited ref finds it in the variant.
        Assert.Same(sniper.Find("BehindMarker/Border"), unit.Marker);
        Assert.Null(unit.Border);
        // Building a variant must leave its base as it was, so Archer has not gained the added
        // child.
        Assert.Null(Muster.Engine.Content.Load<SceneObject>("Preset/Units/Archer")!.Find("Scope"));
    }

    /// <summary>
    /// Pairs of a template's JSON and a fragment of the message it must log. The test saves each
    /// one as Broken.json, so the rows that mention "Broken" refer to themselves and check that
    /// such a loop ends in an error instead of endless loading.
    /// </summary>
    public static TheoryData<string, string> MalformedTemplates => new()
    {
        { """{ "components": [ """, "invalid JSON at line 1" },
        { """[1, 2]""", "must be a JSON object" },
        { """{ "components": [ { "type": "Archr" } ] }""", "unknown component type \"Archr\"" },
        { """{ "components": [ { "type": "System.IO.File" } ] }""", "unknown component type \"System.IO.File\"" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "HitPoint": 3 } } ] }""", "no field \"HitPoint\"" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "HitPoints": "many" } } ] }""", "field \"HitPoints\": expected a number" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "HitPoints": 2.5 } } ] }""", "field \"HitPoints\"" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "Kind": "Flying" } } ] }""", "\"Flying\" is not one of Melee, Ranged" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "Tint": [1.5, 0, 0] } } ] }""", "field \"Tint\": colour components are numbers from 0 to 1" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "Tint": [1, 0, 0, -0.1] } } ] }""", "field \"Tint\": colour components are numbers from 0 to 1" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "Marker": { "ref": "Nowhere" } } } ] }""", "no object \"Nowhere\"" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "Portrait": "Sprites/Missing" } } ] }""", "Sprite \"Sprites/Missing\" could not be loaded" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "Portrait": "../../etc/passwd" } } ] }""", "could not be loaded" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "CombatText": { "content": "Broken" } } } ] }""", "template \"Broken\" could not be loaded" },
        { """{ "postion": [0, 0, 0] }""", "unknown key \"postion\"" },
        { """{ "children": [ { "name": "A", "scale": [1, 2] } ] }""", "object \"Broken/A\": \"scale\" must be a list of 3 numbers" },
        { """{ "base": "Broken" }""", "leads back to itself" },
        { """{ "components": [ { "type": "TestUnit", "fields": { "CombatText": { "content": "Broken" } } } ], "name": "x" }""", "could not be loaded" },
    };

    [Theory]
    [MemberData(nameof(MalformedTemplates))]
    public void AMalformedTemplateIsLoggedWithItsFileAndSkipped(string json, string problem)
    {
        _content.Write("Broken.json", json);

        var loaded = Muster.Engine.Content.Load<SceneObject>("Broken");

        Assert.Null(loaded);
        // The prefix names the file at fault, and the fragment shows that it failed for the
        // intended reason and not for some other one.
        Assert.Contains(ContentFolder.Errors(), e => e.StartsWith("Content: Broken.json: ", StringComparison.Ordinal) && e.Contains(problem));
        // The world keeps running and other content still loads.
        _content.Write("Good.json", """{ "components": [ { "type": "TestMarker" } ] }""");
        Assert.NotNull(Muster.Engine.Content.Load<SceneObject>("Good"));
        _content.Host.Step();
    }

    /// <summary>
    /// The columns are the component type, the fields set in the base, the fields set in the
    /// variant, and a fragment of the expected message.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFieldsAndTheFileThatSetsThem => new()
    {
        // A bad value, an unknown field or a value out of range in a base: the line names the base file, where the fix goes.
        { "TestUnit", """{ "HitPoints": "many" }""", """{ "UnitName": "Archer" }""", "field \"HitPoints\" (set in Parts/Body.json): expected a number" },
        { "TestUnit", """{ "HitPoint": 3 }""", """{ "UnitName": "Archer" }""", "no field \"HitPoint\" (set in Parts/Body.json)" },
        { "TestRanged", """{ "Health": -999999 }""", """{ "Pace": 1 }""", "field \"Health\" (set in Parts/Body.json): -999999 is outside 1 to 100" },
        // The variant's own bad value stays its own, even over a good base value.
        { "TestUnit", """{ "HitPoints": 3 }""", """{ "HitPoints": "many" }""", "component \"TestUnit\", field \"HitPoints\": expected a number" },
        { "TestRanged", """{ "Health": 3 }""", """{ "Health": 101 }""", "component \"TestRanged\", field \"Health\": 101 is outside 1 to 100" },
    };

    [Theory]
    [MemberData(nameof(BadFieldsAndTheFileThatSetsThem))]
    public void ABadFieldComingFromABaseTemplateNamesTheBaseFile(string component, string baseFields, string ownFields, string problem)
    {
        // In these raw strings with two dollar signs, single braces are plain JSON and only double
        // braces insert a value.
        _content.Write("Parts/Body.json", $$"""{ "components": [ { "type": "{{component}}", "fields": {{baseFields}} } ] }""");
        // A chain of bases: the line names the file that holds the value, not the one in between.
        _content.Write("Parts/Walker.json", """{ "base": "Parts/Body", "components": [ { "type": "TestMarker" } ] }""");
        _content.Write("Units/Archer.json", $$"""{ "base": "Parts/Walker", "components": [ { "type": "{{component}}", "fields": {{ownFields}} } ] }""");

        Assert.Null(Muster.Engine.Content.Load<SceneObject>("Units/Archer"));
        // The line starts with the file that was asked for, even when the value came from a base;
        // the base file appears only in the "(set in …)" part.
        Assert.Contains(ContentFolder.Errors(), e => e.StartsWith("Content: Units/Archer.json: ", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void ResourcesAreCachedPerPathAndFailuresReportedOnce()
    {
        _content.Write("Sprites/Coin.pix", Coin);
        _content.Write("Bad.json", "{");
        // The path with and without its extension leads to one cached sprite, not two equal ones.
        Assert.Same(Muster.Engine.Content.Load<Sprite>("Sprites/Coin"), Muster.Engine.Content.Load<Sprite>("Sprites/Coin.pix"));
        Assert.Null(Muster.Engine.Content.Load<SceneObject>("Bad"));
        Assert.Null(Muster.Engine.Content.Load<SceneObject>("Bad"));
        // Both loads gave null, but a broken file asked for again and again must not fill the log.
        Assert.Equal(1, Log.Count("Content: Bad.json"));
    }

    [Fact]
    public void MissingAndRefusedPathsAreLoggedAndGiveNull()
    {
        // The file really exists beside the root, so a null result below means that the path was
        // refused, not that nothing was found there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_content.Root)!, "outside.txt"), "secret");

        Assert.Null(Muster.Engine.Content.Load<TextAsset>("../outside"));
        // The same file by its absolute path, which is refused for not being relative.
        Assert.Null(Muster.Engine.Content.Load<TextAsset>(Path.Combine(Path.GetDirectoryName(_content.Root)!, "outside")));
        Assert.Null(Muster.Engine.Content.Load<Sprite>("Sprites/Nothing"));
        Assert.False(Muster.Engine.Content.Exists<Sprite>("Sprites/Nothing"));

        var errors = ContentFolder.Errors();
        Assert.Contains(errors, e => e.Contains("\"../outside\"") && e.Contains("'..'"));
        Assert.Contains(errors, e => e.Contains("must be relative"));
        Assert.Contains(errors, e => e.Contains("Sprites/Nothing") && e.Contains("no such resource"));
    }

    [Fact]
    public void LoadAllGivesPackagedOrderAndSkipsBrokenEntries()
    {
        // Written out of order, and with a 10, because plain text order would put "10" before "2".
        foreach (var n in new[] { 10, 2, 0, 1 })
            _content.Write($"UI/Cart/{n}.pix", Coin);
        _content.Write("UI/Cart/3.png", "not a png");
        _content.Write("UI/Cart/readme.txt", "ignored: not a sprite");
        _content.Write("Maps/Small.json", """{ "components": [ { "type": "TestUnit" } ] }""");
        _content.Write("Maps/Deep/Large.json", """{ "components": [ { "type": "TestUnit" } ] }""");
        _content.Write("Maps/Parts/Cell.json", """{ "components": [ { "type": "TestMarker" } ] }""");

        // Names that are numbers sort by value. The broken 3.png is logged and left out without
        // spoiling the rest of the list.
        Assert.Equal(["0", "1", "2", "10"], Muster.Engine.Content.LoadAll<Sprite>("UI/Cart").Select(s => s.Name));
        Assert.Contains(ContentFolder.Errors(), e => e.Contains("UI/Cart/3.png") && e.Contains("not a PNG"));
        // Subfolders are searched too, and Deep/Large comes before Small by path. Cell has no
        // TestUnit on its root, so it is missing here but counts among the three scene objects
        // below.
        Assert.Equal(["Large", "Small"], Muster.Engine.Content.LoadAll<TestUnit>("Maps/").Select(u => u.SceneObject.Name));
        Assert.Equal(3, Muster.Engine.Content.LoadAll<SceneObject>("Maps").Count);
        // A folder that does not exist gives an empty list, not null.
        Assert.Empty(Muster.Engine.Content.LoadAll<SceneObject>("NoSuchFolder"));
    }

    [Fact]
    public void ReadsPngSpritesAndWavSounds()
    {
        // Four RGBA pixels: red, half-transparent green, blue and a fully transparent one. The
        // differing alphas show that transparency survives decoding.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 0, 0, 0, 0];
        _content.Write("Sprites/Tile.png", TestPng.Encode(2, 2, pixels));
        // Forty bytes hold the 8-byte signature and the 25-byte header chunk but break off inside
        // the next chunk, so the size is readable and the pixels are not.
        _content.Write("Sprites/Cut.png", TestPng.Encode(2, 2, pixels)[..40]);
        // A frame of two 16-bit channels takes four bytes, so 22050 frames at 22050 Hz last the
        // one second checked below.
        _content.Write("Sounds/Step.wav", WavReaderTests.Wav(1, 2, 22050, 16, new byte[22050 * 4]));

        var tile = Muster.Engine.Content.Load<Sprite>("Sprites/Tile")!;
        Assert.Equal((2, 2, 16f), (tile.Width, tile.Height, tile.PixelsPerUnit));
        Assert.Equal(pixels, tile.Pixels);
        Assert.Null(Muster.Engine.Content.Load<Sprite>("Sprites/Cut"));
        Assert.Contains(ContentFolder.Errors(), e => e.StartsWith("Content: Sprites/Cut.png: broken PNG", StringComparison.Ordinal));

        var step = Muster.Engine.Content.Load<AudioClip>("Sounds/Step")!;
        Assert.Equal(("Step", 2, 1f), (step.Name, step.Channels, step.Length));
    }

    /// <summary>
    /// The limit holds for width and height separately, as the rows with 2049 on one side show.
    /// 0xFFFFFFFF would be -1 as a signed number and so pass a plain "larger than" check.
    /// </summary>
    [Theory]
    [InlineData(20000u, 20000u, "the picture is 20000 × 20000, larger than 2048 × 2048")]
    [InlineData(2049u, 1u, "larger than 2048 × 2048")]
    [InlineData(1u, 2049u, "larger than 2048 × 2048")]
    [InlineData(0xFFFFFFFFu, 1u, "larger than 2048 × 2048")]
    [InlineData(0u, 4u, "broken PNG: the header gives no size")]
    public void RefusesAPictureByTheSizeItsHeaderDeclaresBeforeDecodingIt(uint width, uint height, string problem)
    {
        // The pixel data is that of a 1 × 1 picture and only the declared size changes, so the
        // message must come from reading the header.
        var small = TestPng.Encode(1, 1, [1, 2, 3, 4]);
        _content.Write("Sprites/Huge.png", TestPng.WithDeclaredSize(small, width, height));

        Assert.Null(Muster.Engine.Content.Load<Sprite>("Sprites/Huge"));
        // Exactly one error: after the refusal, no second complaint from decoding may follow.
        var error = Assert.Single(ContentFolder.Errors());
        Assert.StartsWith("Content: Sprites/Huge.png: ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadsAPictureAtTheSizeLimitAndRefusesOneWithoutAHeader()
    {
        // The limit is inclusive, so 2048 still loads; one more is refused by the test above.
        _content.Write("Sprites/Wide.png", TestPng.Encode(2048, 1, new byte[2048 * 4]));
        // The first eight bytes are the signature alone, with no header after it.
        _content.Write("Sprites/Headless.png", TestPng.Encode(1, 1, [1, 2, 3, 4])[..8]);

        Assert.Equal(2048, Muster.Engine.Content.Load<Sprite>("Sprites/Wide")!.Width);
        Assert.Null(Muster.Engine.Content.Load<Sprite>("Sprites/Headless"));
        Assert.Contains(ContentFolder.Errors(), e => e == "Content: Sprites/Headless.png: broken PNG: no IHDR header after the signature");
    }

    [Fact]
    public void RefusesATemplateWithValuesOutsideTheirDeclaredRangesNamingEachFieldAndKeepsTheEnds()
    {
        // All three values lie outside their ranges, to show that loading reports each of them
        // instead of stopping at the first.
        _content.Write("Parts/Bad.json", """
            { "components": [ { "type": "TestRanged", "fields": { "Health": -5, "Pace": 2.6, "Slots": 10 } } ] }
            """);
        // These values sit exactly on an end of their ranges, which belong to the allowed values.
        _content.Write("Parts/Ends.json", """
            { "components": [ { "type": "TestRanged", "fields": { "Health": 100, "Pace": 0, "Slots": 9 } } ] }
            """);
        // The base is good and the variant's own 0 is not, so the range has to be checked on the
        // merged result, and the message blames the variant.
        _content.Write("Parts/Variant.json", """
            { "base": "Parts/Ends", "components": [ { "type": "TestRanged", "fields": { "Health": 0 } } ] }
            """);

        Assert.Null(Muster.Engine.Content.Load<SceneObject>("Parts/Bad"));
        // Compares the whole log, so it has to run before the variant is loaded, which adds
        // another line.
        Assert.Equal(
        [
            "Content: Parts/Bad.json: object \"Bad\", component \"TestRanged\", field \"Health\": -5 is outside 1 to 100",
            "Content: Parts/Bad.json: object \"Bad\", component \"TestRanged\", field \"Pace\": 2.6 is outside 0 to 2.5",
            "Content: Parts/Bad.json: object \"Bad\", component \"TestRanged\", field \"Slots\": 10 is outside 0 to 9",
        ], ContentFolder.Errors());

        var ends = Muster.Engine.Content.Load<TestRanged>("Parts/Ends")!;
        Assert.Equal((100, 0f, 9), (ends.Health, ends.Pace, ends.Slots));
        Assert.Null(Muster.Engine.Content.Load<SceneObject>("Parts/Variant"));
        Assert.Contains("Content: Parts/Variant.json: object \"Variant\", component \"TestRanged\", field \"Health\": 0 is outside 1 to 100", ContentFolder.Errors());
    }
}
