/*
 * Feeds generated template texts through parsing and instantiation and checks how each one ends.
 * Mutations picks edits for a shipped text: EditTree changes its JSON tree and Garble cuts or
 * inserts characters, while other cases are random bytes or strings. Sample parses a case, builds
 * it, destroys the result and then asks HookFailures whether a component failed on the way. The
 * log sinks, the content root and the scene are shared, so the run stays on one thread and the
 * sinks are set again at the end.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Engine;

namespace Game.Tests.World;

/// <summary>
/// The shipped templates with numbers, texts and structure garbled, and plain random bytes: a template either loads
/// and builds, or is refused with a <see cref="TemplateException"/> that names its file. Nothing else escapes.
/// </summary>
public sealed class TemplatePropertyTests
{
    private const string FILE = "fuzzed.json";

    /// <summary>
    /// JSON number texts around the limits of common types: 2147483648 is one above the int range,
    /// -2147483649 one below it, 9223372036854775808 one above long, 1e39 too large for float and
    /// 1e309 too large for double.
    /// </summary>
    private static readonly string[] Numbers =
        ["-1", "0", "-0.5", "1e39", "1e309", "-1e39", "1e308", "2147483648", "-2147483649", "9223372036854775808", "1.5", "3", "100000"];

    /// <summary>
    /// Each entry is valid JSON on its own, so EditTree can parse it as a replacement value. With
    /// its quotes trimmed, an entry also serves as a prefix for a renamed property.
    /// </summary>
    private static readonly string[] Texts =
        ["\"\"", "\"@\"", "\"@nowhere/at/all\"", "\"../../etc/passwd\"", "\"/tmp\"", "\"Items/DecorationSeat\"", "\"Wagons/Group2/Group2_1\"",
         "\"#GG0000\"", "\"A,B\"", "\"999\"", "null", "true", "[]", "{}", "[1,2]", "[1e39,0,0]", "{\"$type\":\"Transform\"}"];

    private static readonly string[] Shipped = [.. ShippedTemplates()];

    [Fact]
    public void Any_template_loads_and_builds_or_is_refused_naming_its_file()
    {
        using var host = new GameTestHost();
        // Broken references log on every case; only hook failures matter here, and a long run must not pile up lines.
        var hookFailures = new HookFailures();
        Engine.Log.SetSinks(hookFailures);
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Assert.NotEmpty(Shipped);
        // The weights 8, 1 and 1 make about four cases in five edited templates, since random
        // bytes and strings seldom get past the JSON parser.
        Gen<string> cases = Gen.Frequency(
            (8, Gen.Int[0, Shipped.Length - 1].SelectMany(i => Mutations(Shipped[i]))),
            (1, Gen.Byte.Array[0, 200].Select(b => Encoding.UTF8.GetString(b))),
            (1, Gen.String[0, 100]));

        // Instantiation wakes game components that talk to the one scene, so the cases run one at a time.
        try
        {
            Sample(cases, hookFailures);
        }
        finally
        {
            // The sinks are static, so they are set back even when a case fails; otherwise later
            // output would go to the failure collector.
            Engine.Log.SetSinks(new ConsoleLogSink(), host.Log);
        }
    }

    private static void Sample(Gen<string> cases, HookFailures hookFailures) =>
        cases.Sample(
            json =>
            {
                Template template;
                try
                {
                    // References to other templates are resolved through Resources.LoadTemplate,
                    // which is why the content root is set before sampling.
                    template = Template.Parse("Fuzzed", FILE, json, Resources.LoadTemplate);
                }
                catch (TemplateException ex)
                {
                    Assert.StartsWith(FILE + ": ", ex.Message);
                    return;
                }

                SceneObject? built = null;
                try
                {
                    built = template.Instantiate();
                }
                catch (TemplateException ex)
                {
                    // Some faults show up only while building. The refusal must name the file here
                    // too, and built stays null, so there is nothing to destroy.
                    Assert.StartsWith(FILE + ": ", ex.Message);
                }
                finally
                {
                    if (built is not null)
                    {
                        // Destroyed before the failure check, so the scene does not fill up over
                        // the run and a hook that fails during destruction is reported with its
                        // own case.
                        SceneObject.DestroyNow(built);
                    }
                }

                // A value the template accepted must not make a component fail when it wakes.
                string? failure = hookFailures.TakeFirst();
                Assert.True(failure is null, failure);
            },
            seed: FuzzCases.Seed,
            iter: FuzzCases.Count,
            threads: 1);

    /// <summary>One to four edits of a shipped template: most keep it JSON and garble its values, some cut its text.</summary>
    private static Gen<string> Mutations(string json) =>
        Gen.Select(Gen.Int[0, 9], Gen.Int[0, 1 << 20], Gen.Int[0, 1 << 16]).Array[1, 4]
            .Select(edits =>
            {
                // Parsed anew for each case because the edits change the tree in place; a shared
                // tree would carry them over into later cases.
                JsonNode root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
                string? text = null;
                foreach ((int kind, int at, int pick) in edits)
                {
                    if (kind >= 8)
                    {
                        // Once characters have been cut or inserted the text may no longer parse,
                        // so tree edits after this point are skipped and further garbling works on
                        // the text. Kinds 2, 8, 5 edit the tree, cut the text and ignore the 5.
                        text = Garble(text ?? root.ToJsonString(), kind, at, pick);
                    }
                    else if (text is null)
                    {
                        EditTree(root, kind, at, pick);
                    }
                }

                return text ?? root.ToJsonString();
            });

    /// <summary>
    /// The order of the cases matters, because a kind whose guard fails falls through. Kinds 0 to 2
    /// put a number in place of a number but a text in place of anything else; kinds 5 to 7 remove,
    /// duplicate or rename the target, and end in the default replacement by a number when its
    /// parent does not suit.
    /// </summary>
    private static void EditTree(JsonNode root, int kind, int at, int pick)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0)
        {
            return;
        }

        // The nodes are collected again for each edit, so the remainder picks from those still in
        // the tree after earlier edits.
        JsonNode target = nodes[at % nodes.Count];
        JsonNode? parent = target.Parent;
        switch (kind)
        {
            case <= 2 when target is JsonValue v && v.GetValueKind() == JsonValueKind.Number:
                Replace(target, JsonNode.Parse(Numbers[pick % Numbers.Length]));
                break;
            case <= 4:
                Replace(target, JsonNode.Parse(Texts[pick % Texts.Length]));
                break;
            case 5 when parent is JsonObject o:
                o.Remove(target.GetPropertyName());
                break;
            case 5 when parent is JsonArray a:
                a.Remove(target);
                break;
            case 6 when parent is JsonArray a:
                // A JsonNode can have one parent, so the array gets a copy rather than the node it
                // already holds.
                a.Add(target.DeepClone());
                break;
            case 7 when parent is JsonObject o && !o.ContainsKey("x" + target.GetPropertyName()):
                string name = target.GetPropertyName();
                // The node must be detached before it is stored under the new key, or the
                // assignment would throw for a node that still has a parent.
                o.Remove(name);
                o[Texts[pick % Texts.Length].Trim('"') + name] = target;
                break;
            default:
                Replace(target, JsonNode.Parse(Numbers[pick % Numbers.Length]));
                break;
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        // The root is left out because replacing, removing and renaming all work through the
        // parent. JSON nulls are C# nulls in this tree, so they are not collected either.
        if (node.Parent is not null)
        {
            into.Add(node);
        }

        IEnumerable<JsonNode?> children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a,
            _ => [],
        };
        foreach (JsonNode? child in children)
        {
            if (child is not null)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>
    /// A null replacement writes a JSON null in the target's place. A target without a parent is
    /// left as it is.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = with;
                break;
        }
    }

    private static string Garble(string text, int kind, int at, int pick)
    {
        // The extra one allows a position just past the last character, so an insertion can also
        // append, and an empty text does not divide by zero.
        at %= text.Length + 1;
        // A cut takes 0 to 39 characters, limited to what is left: for a text of 10 with at 8 and
        // pick 45, min(5, 2) removes 2. The other kind inserts one of nine characters that carry
        // meaning in JSON.
        return kind == 8
            ? text.Remove(at, Math.Min(pick % 40, text.Length - at))
            : text[..at] + "{}[],:\"-0"[pick % 9] + text[at..];
    }

    /// <summary>
    /// Recognises a failed component hook by the wording of its log message and drops other
    /// messages, so a long run holds at most one line.
    /// </summary>
    private sealed class HookFailures : ILogSink
    {
        private string? first;

        public void Write(LogLevel level, string message)
        {
            if (message.Contains(" failed in its ", StringComparison.Ordinal))
            {
                // Keeps the earliest failure, since later ones in the same case may just follow
                // from it.
                first ??= message;
            }
        }

        /// <summary>
        /// Clears the stored message as it hands it over, so a failure is not blamed on the next
        /// case as well.
        /// </summary>
        public string? TakeFirst()
        {
            string? f = first;
            first = null;
            return f;
        }
    }

    private static IEnumerable<string> ShippedTemplates()
    {
        string content = Path.Combine(RepoPaths.Root, "content");
        foreach (string folder in new[] { "Wagons", "Traps", "Items", "Pickups", "Scenery", "Paths", "Effects", "Shell", "Missions" })
        {
            // Managers are one per scene and outlive a test's scene in their statics: they are not built here.
            foreach (string file in Directory.EnumerateFiles(Path.Combine(content, folder), "*.json", SearchOption.AllDirectories)
                .Where(f => !Path.GetFileName(f).Contains("Manager", StringComparison.Ordinal)))
            {
                yield return File.ReadAllText(file);
            }
        }
    }
}
