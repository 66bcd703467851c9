/*
 * Turns controller JSON into a checked state graph whose links are array indexes. Parse reads
 * parameters, then states, then transitions, because each step looks up names in the lists built
 * before it. State and parameter names become positions there, and a failed check throws
 * InvalidDataException with text that says which entry is wrong. The constructor then builds the
 * name lookups and groups the transitions by source state, so code that walks the graph need not
 * filter them. Validation lives in Parse and its two helpers; the constructor takes its arguments
 * as given.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// The state graph an <see cref="Animator"/> runs: parameters, states with their clips, and transitions with
/// conditions, exit times and cross-fade durations. Loaded by resource path from ".controller" files (JSON; see
/// content/Animations/README.md).
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The "from" of a transition that may leave any state.</summary>
    public const string AnyState = "*";

    /// <summary>
    /// Filled once by the constructor. Keys compare ordinally, so "Speed" and "speed" are different
    /// names.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex;
    private readonly Dictionary<string, int> stateIndex;

    /// <summary>
    /// Keeps the arrays it is handed rather than copying them, while the lookups and groups are
    /// computed only here. Changing an array afterwards would therefore leave them out of step with
    /// it.
    /// </summary>
    public AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] transitions, int defaultState, string? rootBone)
    {
        this.name = name;
        this.parameters = parameters;
        this.states = states;
        this.transitions = transitions;
        this.defaultState = defaultState;
        this.rootBone = rootBone;
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            // Assigning through the indexer lets a repeated name overwrite the earlier index
            // instead of throwing. Parse rejects duplicates before it gets here, so this matters
            // only for controllers built in code.
            parameterIndex[parameters[i].name] = i;
        }

        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            stateIndex[states[i].name] = i;
        }

        // A negative source index means any state. Where preserves order, so transitions keep
        // their relative priority inside the group.
        AnyStateTransitions = [.. transitions.Where(t => t.from < 0)];
        var byState = new AnimatorTransition[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            int s = i;
            // Each row is built at once, in list order. With three states and source indexes -1,
            // 0, 2, 0, the rows hold 2, 0 and 1 transitions, and the -1 goes to the any-state
            // group alone.
            byState[i] = [.. transitions.Where(t => t.from == s)];
        }

        TransitionsFrom = byState;
    }

    public string name { get; }

    public IReadOnlyList<AnimatorParameter> parameters { get; }

    public IReadOnlyList<AnimatorState> states { get; }

    /// <summary>In the order they are tried: any-state transitions first, then those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> transitions { get; }

    public int defaultState { get; }

    /// <summary>Path of the bone whose forward travel becomes the object's motion under root motion, or null.</summary>
    public string? rootBone { get; }

    internal AnimatorTransition[] AnyStateTransitions { get; }

    /// <summary>
    /// Indexed by state. A state without outgoing transitions has an empty array, not null.
    /// </summary>
    internal AnimatorTransition[][] TransitionsFrom { get; }

    /// <summary>
    /// Returns -1 for an unknown name, so callers must test the result before using it as an index.
    /// </summary>
    public int FindParameter(string parameterName) => parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;

    public int FindState(string stateName) => stateIndex.TryGetValue(stateName, out int i) ? i : -1;

    /// <summary>Parses a controller; <paramref name="loadClip"/> resolves the clips its states name.</summary>
    public static AnimatorController Parse(string name, string json, Func<string, AnimationClip?> loadClip)
    {
        using JsonDocument doc = AnimationJson.Open(json, name);
        JsonElement root = AnimationJson.RequireObject(doc.RootElement, name);
        var parameters = new List<AnimatorParameter>();
        if (root.TryGetProperty("parameters", out JsonElement ps))
        {
            int i = 0;
            foreach (JsonElement p in AnimationJson.RequireArray(ps, name + ": parameters").EnumerateArray())
            {
                // Building the label also advances the counter, so positions in messages start at
                // zero: the third entry reads "parameters[2]".
                string where = $"{name}: parameters[{i++}]";
                AnimationJson.RequireObject(p, where);
                string pname = AnimationJson.Text(p, "name", where) ?? throw new InvalidDataException(where + ": missing \"name\"");
                string ptype = AnimationJson.Text(p, "type", where) ?? throw new InvalidDataException(where + ": missing \"type\"");
                AnimatorParameterType type = ptype.ToLowerInvariant() switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => throw new InvalidDataException($"{where}: \"type\" is float, int, bool or trigger, not \"{ptype}\""),
                };
                // Starting values of every type are held as one float. JSON true becomes 1 and
                // false becomes 0, a missing "default" leaves 0, and any other JSON value goes
                // through the number reader.
                float def = 0f;
                if (p.TryGetProperty("default", out JsonElement d))
                {
                    def = d.ValueKind switch
                    {
                        JsonValueKind.True => 1f,
                        JsonValueKind.False => 0f,
                        _ => AnimationJson.Number(d, where + ".default"),
                    };
                }

                // Names must be unique because the parser's FindIndex calls pick the first match
                // while the constructor's lookup keeps the last; a duplicate would make the two
                // disagree.
                if (parameters.Any(x => x.name == pname))
                {
                    throw new InvalidDataException($"{where}: parameter \"{pname}\" is defined twice");
                }

                // Int parameters are rounded so the stored float is a whole number. MathF.Round
                // sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
                parameters.Add(new AnimatorParameter(pname, type, type == AnimatorParameterType.Int ? MathF.Round(def) : def));
            }
        }

        // Rejects a missing list and an empty one alike, which guarantees that index 0 exists for
        // the default state below.
        if (!root.TryGetProperty("states", out JsonElement ss) || AnimationJson.RequireArray(ss, name + ": states").GetArrayLength() == 0)
        {
            throw new InvalidDataException(name + ": a controller needs at least one state in \"states\"");
        }

        var states = new List<AnimatorState>();
        int si = 0;
        foreach (JsonElement s in ss.EnumerateArray())
        {
            string where = $"{name}: states[{si++}]";
            AnimationJson.RequireObject(s, where);
            string sname = AnimationJson.Text(s, "name", where) ?? throw new InvalidDataException(where + ": missing \"name\"");
            // A state named "*" could not be told apart from the any-state marker when a
            // transition names its source.
            if (sname == AnyState || states.Any(x => x.name == sname))
            {
                throw new InvalidDataException($"{where}: state name \"{sname}\" is reserved or used twice");
            }

            AnimationClip? clip = null;
            string? clipPath = AnimationJson.Text(s, "clip", where);
            if (clipPath is not null)
            {
                // Only a clip that is named but not found is an error. A state that names no clip
                // keeps null and is an empty state.
                clip = loadClip(clipPath) ?? throw new InvalidDataException($"{where}: no animation clip at \"{clipPath}\"");
            }

            string? speedParam = AnimationJson.Text(s, "speedParameter", where);
            int speedIndex = -1;
            if (speedParam is not null)
            {
                // The parameter list is complete by now, so this position stays valid in the
                // finished controller. The -1 set above remains when no speed parameter is named.
                speedIndex = parameters.FindIndex(x => x.name == speedParam);
                if (speedIndex < 0 || parameters[speedIndex].type != AnimatorParameterType.Float)
                {
                    throw new InvalidDataException($"{where}: \"speedParameter\" must name a float parameter");
                }
            }

            float speed = AnimationJson.Float(s, "speed", where, 1f);
            // The clip's own loop flag is the fallback, so a state needs "loop" only to override
            // it. Without a clip the fallback is false.
            bool loop = AnimationJson.Bool(s, "loop", where, clip?.loop ?? false);
            states.Add(new AnimatorState(sname, clip, speed, loop, speedIndex));
        }

        string? defaultName = AnimationJson.Text(root, "defaultState", name);
        // With no name given, the first state is the default. An unknown name yields -1 and is
        // rejected below.
        int defaultState = defaultName is null ? 0 : states.FindIndex(x => x.name == defaultName);
        if (defaultState < 0)
        {
            throw new InvalidDataException($"{name}: \"defaultState\" names no state (\"{defaultName}\")");
        }

        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out JsonElement ts))
        {
            int ti = 0;
            foreach (JsonElement t in AnimationJson.RequireArray(ts, name + ": transitions").EnumerateArray())
            {
                // Runs after all states are read, so a transition may lead to a state listed
                // anywhere in the file.
                transitions.Add(ParseTransition(t, $"{name}: transitions[{ti++}]", parameters, states));
            }
        }

        // Any-state transitions are tried before those of the current state, whatever order the file lists them in.
        AnimatorTransition[] ordered = [.. transitions.Where(t => t.from < 0), .. transitions.Where(t => t.from >= 0)];
        return new AnimatorController(name, [.. parameters], [.. states], ordered, defaultState, AnimationJson.Text(root, "rootBone", name));
    }

    /// <summary>
    /// Resolves one edge to state indexes and reads its conditions; both lists must already be
    /// complete, since the indexes refer to their final order.
    /// </summary>
    private static AnimatorTransition ParseTransition(JsonElement t, string where, List<AnimatorParameter> parameters, List<AnimatorState> states)
    {
        AnimationJson.RequireObject(t, where);
        string fromName = AnimationJson.Text(t, "from", where) ?? throw new InvalidDataException(where + ": missing \"from\" (a state or \"*\")");
        string toName = AnimationJson.Text(t, "to", where) ?? throw new InvalidDataException(where + ": missing \"to\"");
        // Here -1 has two causes: the "*" marker, or a name FindIndex could not find. The check
        // below compares the name again to separate them, so a misspelt source is not taken for
        // any state. "*" as a target always fails, because no state may bear that name.
        int from = fromName == AnyState ? -1 : states.FindIndex(x => x.name == fromName);
        int to = states.FindIndex(x => x.name == toName);
        if ((from < 0 && fromName != AnyState) || to < 0)
        {
            throw new InvalidDataException($"{where}: unknown state \"{(to < 0 ? toName : fromName)}\"");
        }

        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("conditions", out JsonElement cs))
        {
            int ci = 0;
            foreach (JsonElement c in AnimationJson.RequireArray(cs, where + ".conditions").EnumerateArray())
            {
                conditions.Add(ParseCondition(c, $"{where}.conditions[{ci++}]", parameters));
            }
        }

        float duration = AnimationJson.Float(t, "duration", where, 0f);
        float? exitTime = AnimationJson.OptionalFloat(t, "exitTime", where);
        // Comparing a null exit time with 0 gives false, so a transition without one passes this
        // test.
        if (duration < 0f || exitTime < 0f)
        {
            throw new InvalidDataException(where + ": \"duration\" and \"exitTime\" are not negative");
        }

        // An empty condition list holds trivially, so without an exit time nothing would delay
        // such a transition and it would be ready to fire at once.
        if (conditions.Count == 0 && exitTime is null)
        {
            throw new InvalidDataException(where + ": a transition needs conditions or an \"exitTime\"");
        }

        return new AnimatorTransition(from, to, duration, exitTime, [.. conditions], AnimationJson.Bool(t, "canTransitionToSelf", where, false));
    }

    /// <summary>
    /// Resolves the parameter to its index, then checks that the mode makes sense for that
    /// parameter's type.
    /// </summary>
    private static AnimatorCondition ParseCondition(JsonElement c, string where, List<AnimatorParameter> parameters)
    {
        AnimationJson.RequireObject(c, where);
        string pname = AnimationJson.Text(c, "parameter", where) ?? throw new InvalidDataException(where + ": missing \"parameter\"");
        int index = parameters.FindIndex(x => x.name == pname);
        if (index < 0)
        {
            throw new InvalidDataException($"{where}: unknown parameter \"{pname}\"");
        }

        AnimatorParameterType type = parameters[index].type;
        // The default mode is "trigger" for triggers and "true" for everything else. A float or
        // int condition must therefore state its mode, because "true" fails the type check below.
        string modeText = AnimationJson.Text(c, "mode", where) ?? (type == AnimatorParameterType.Trigger ? "trigger" : "true");
        AnimatorConditionMode mode = modeText.ToLowerInvariant() switch
        {
            "true" => AnimatorConditionMode.True,
            "false" => AnimatorConditionMode.False,
            "greater" => AnimatorConditionMode.Greater,
            "less" => AnimatorConditionMode.Less,
            "equals" => AnimatorConditionMode.Equals,
            "notequals" => AnimatorConditionMode.NotEquals,
            "trigger" => AnimatorConditionMode.Trigger,
            _ => throw new InvalidDataException($"{where}: unknown mode \"{modeText}\" (true, false, greater, less, equals, notEquals, trigger)"),
        };
        // Equality tests are for ints only, so "equals" on a float is refused. A trigger may also
        // be tested with "true" or "false". The last arm is reached by Trigger mode alone.
        bool fits = mode switch
        {
            AnimatorConditionMode.True or AnimatorConditionMode.False => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals => type == AnimatorParameterType.Int,
            _ => type == AnimatorParameterType.Trigger,
        };
        if (!fits)
        {
            throw new InvalidDataException($"{where}: mode \"{modeText}\" does not apply to {type.ToString().ToLowerInvariant()} parameter \"{pname}\"");
        }

        // A missing "value" gives a threshold of 0, so "greater" without one tests for a value
        // above 0.
        return new AnimatorCondition(index, mode, AnimationJson.Float(c, "value", where, 0f));
    }
}
