/*
 * Plays a state graph on a bone hierarchy, one step per Evaluate call, normally from OnUpdate. A
 * step moves the current state's time on, and the fading source's too, then tests transitions,
 * writes the blended pose to the bones and finally dispatches the clip events it passed.
 * EnsureBound runs lazily from the public entry points and builds the bone list, rest pose and
 * parameter values, which share indices with the poses and the controller's parameters. Play,
 * CrossFade and fired transitions meet in Enter, which alone starts a state.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the bones below its object: game code sets named parameters, the
/// graph moves between states, clips pose the bones (blended during cross-fades) and clip events call
/// <see cref="Component.OnAnimationEvent"/> on the components of this object.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Filled by Advance and emptied by DispatchEvents once the bones are posed.
    /// </summary>
    private readonly List<AnimationEvent> pendingEvents = new(16);
    /// <summary>
    /// Warnings already logged: plain parameter names, plus "bone:" and "event:" keys. It outlives
    /// a rebind, so the same mistake is not reported again.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private AnimatorController? controllerValue;
    private bool bound;

    /// <summary>
    /// Bones the clips or the root setting name, without repeats. The rest arrays and the poses use
    /// the same indices.
    /// </summary>
    private Transform?[] bones = [];
    /// <summary>
    /// For each clip, the bone index of each track, or -1 where the bone was not found.
    /// </summary>
    private Dictionary<AnimationClip, int[]> trackBones = [];
    private Vector3[] restPosition = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restScale = [];
    private Pose sourcePose = new(0);
    private Pose currentPose = new(0);
    private Pose outputPose = new(0);
    /// <summary>
    /// Parameter values in the controller's order, stored as floats whatever their type: a bool or
    /// trigger is 0 or 1.
    /// </summary>
    private float[] values = [];
    private int rootBoneIndex = -1;

    /// <summary>
    /// Index of the playing state, or -1 between binding and the first Enter.
    /// </summary>
    private int current = -1;
    private float currentTime;
    /// <summary>
    /// True until the state's first Advance, so that an event exactly at its start is not missed.
    /// </summary>
    private bool currentFresh;
    private int source = -1;
    private float sourceTime;
    private bool fading;
    /// <summary>
    /// The fade starts from a stored pose in sourcePose rather than from a state that is still
    /// running.
    /// </summary>
    private bool sourceFrozen;
    private float fadeDuration;
    private float fadeElapsed;

    /// <summary>The graph; changing it rebinds the bones and resets the parameters.</summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            // Binding waits for the next use, so a new controller can be assigned before the bones
            // below exist.
            controllerValue = value;
            bound = false;
        }
    }

    /// <summary>Multiplies every state's speed (and cross-fades); 0 holds the pose.</summary>
    public float speed = 1f;

    /// <summary>When on, the root bone's forward travel moves this object instead of the bone.</summary>
    public bool applyRootMotion;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>True while cross-fading into the current state.</summary>
    public bool IsInTransition => fading;

    /// <summary>Time in the current state divided by its clip's length (counts up through loops: 2.5 is halfway through the third pass).</summary>
    public float normalizedTime
    {
        get
        {
            EnsureBound();
            return current < 0 ? 0f : currentTime / controllerValue!.states[current].length;
        }
    }

    /// <summary>
    /// During a cross-fade this is already the state being faded into, since Enter switches at
    /// once.
    /// </summary>
    public string GetCurrentStateName()
    {
        EnsureBound();
        return current < 0 ? string.Empty : controllerValue!.states[current].name;
    }

    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;

    /// <summary>
    /// Does not bind and logs nothing; without a controller the comparison with null gives false.
    /// </summary>
    public bool HasParameter(string parameterName) => controllerValue?.FindParameter(parameterName) >= 0;

    public void SetBool(string parameterName, bool value) => SetValue(parameterName, value ? 1f : 0f, BoolKinds);

    public bool GetBool(string parameterName) => GetValue(parameterName, BoolKinds) != 0f;

    /// <summary>
    /// NaN and infinities are stored as 0, keeping them out of conditions and state speeds.
    /// </summary>
    public void SetFloat(string parameterName, float value) => SetValue(parameterName, float.IsFinite(value) ? value : 0f, FloatKind);

    public float GetFloat(string parameterName) => GetValue(parameterName, FloatKind);

    /// <summary>
    /// Stored as a float, which is exact for whole numbers up to 16,777,216 in size.
    /// </summary>
    public void SetInteger(string parameterName, int value) => SetValue(parameterName, value, IntKind);

    public int GetInteger(string parameterName) => (int)GetValue(parameterName, IntKind);

    /// <summary>Sets a trigger (a bool works too) until a transition uses it.</summary>
    public void SetTrigger(string parameterName) => SetValue(parameterName, 1f, BoolKinds);

    /// <summary>Clears a trigger (or a bool) that no transition has used yet.</summary>
    public void ResetTrigger(string parameterName) => SetValue(parameterName, 0f, BoolKinds);

    /// <summary>Every parameter back to its default.</summary>
    public void ResetParameters()
    {
        EnsureBound();
        if (controllerValue is null)
        {
            return;
        }

        // The loop follows values, not the controller, since values is empty when there is no
        // scene object to bind to.
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = controllerValue.parameters[i].defaultValue;
        }
    }

    /// <summary>Finds the bones again and takes their current local values as the rest pose; back to the default state.</summary>
    public void Rebind()
    {
        // The rest pose is read from the bones as they stand, so a call in mid-animation makes
        // that animated pose the new rest.
        bound = false;
        EnsureBound();
    }

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Blends into a state over <paramref name="duration"/> seconds, from its start; 0 switches at once.</summary>
    public void CrossFade(string stateName, float duration)
    {
        EnsureBound();
        int state = controllerValue?.FindState(stateName) ?? -1;
        if (state < 0)
        {
            Log.Warning($"Animator on {sceneObject?.name}: no state \"{stateName}\"");
            return;
        }

        // A duration that is not finite, zero or negative switches at once.
        Enter(state, float.IsFinite(duration) ? duration : 0f);
    }

    /// <summary>Moves the graph on by <paramref name="deltaTime"/> seconds and poses the bones (the frame hook calls this).</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (controllerValue is null || controllerValue.states.Count == 0)
        {
            return;
        }

        if (current < 0)
        {
            Enter(controllerValue.defaultState, 0f);
        }

        // Never negative, so time does not run backwards. A frame of 0.02 s at speed 0.5 gives a
        // step of 0.01; each state's own speed is applied later, in Advance.
        float step = Math.Max(0f, deltaTime) * (float.IsFinite(speed) ? Math.Max(0f, speed) : 0f);
        float rootDelta = 0f;
        float weight = 1f;
        Advance(current, ref currentTime, ref currentFresh, step, out float currentRoot);
        if (fading)
        {
            float sourceRoot = 0f;
            // A frozen source has no running time, so it adds neither events nor root travel.
            if (!sourceFrozen)
            {
                bool fresh = false;
                Advance(source, ref sourceTime, ref fresh, step, out sourceRoot);
            }

            fadeElapsed += step;
            // Root travel is mixed with the same weight as the pose: 0.1 s into a 0.4 s fade the
            // weight is 0.25, so the source gives 75% of its travel and the current state 25%.
            weight = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
            rootDelta = sourceRoot * (1f - weight);
            if (weight >= 1f)
            {
                fading = false;
                source = -1;
            }
        }

        rootDelta += currentRoot * weight;
        // Transitions are tested after time has moved and before posing, so a state entered here
        // already shapes this frame's pose. Events come last, so handlers see the bones in place.
        EvaluateTransitions();
        ApplyPose(rootDelta);
        DispatchEvents();
    }

    /// <summary>
    /// Binds before the first update, so the rest pose is taken before this animator has moved a
    /// bone.
    /// </summary>
    protected internal override void OnStart() => EnsureBound();

    protected internal override void OnUpdate() =>
        Evaluate(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>
    /// One bit per parameter type, so an accessor can accept several: the bool calls take both
    /// bools and triggers.
    /// </summary>
    private const int FloatKind = 1 << (int)AnimatorParameterType.Float;
    private const int IntKind = 1 << (int)AnimatorParameterType.Int;
    private const int BoolKinds = (1 << (int)AnimatorParameterType.Bool) | (1 << (int)AnimatorParameterType.Trigger);

    /// <summary>
    /// Returns the parameter's index, or -1 if it is unknown or of a kind not in the mask. SetValue
    /// then does nothing and GetValue returns 0.
    /// </summary>
    private int Parameter(string parameterName, int kinds)
    {
        EnsureBound();
        int i = controllerValue?.FindParameter(parameterName) ?? -1;
        if (i >= 0 && (kinds & (1 << (int)controllerValue!.parameters[i].type)) != 0)
        {
            return i;
        }

        // Once per name: these calls run every frame and one mistake would flood the log.
        if (controllerValue is not null && warned.Add(parameterName))
        {
            Log.Warning(i < 0
                ? $"Animator on {sceneObject?.name}: no parameter \"{parameterName}\" in {controllerValue.name}"
                : $"Animator on {sceneObject?.name}: parameter \"{parameterName}\" is a {controllerValue.parameters[i].type.ToString().ToLowerInvariant()}");
        }

        return -1;
    }

    private void SetValue(string parameterName, float value, int kinds)
    {
        int i = Parameter(parameterName, kinds);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    private float GetValue(string parameterName, int kinds)
    {
        int i = Parameter(parameterName, kinds);
        return i >= 0 ? values[i] : 0f;
    }

    private void EnsureBound()
    {
        if (bound)
        {
            return;
        }

        // Set before the work, because ResetParameters below calls EnsureBound again and would
        // otherwise recurse without end.
        bound = true;
        current = -1;
        source = -1;
        fading = false;
        // Events still queued belong to the old binding. DispatchEvents allows for this list being
        // emptied while it runs.
        pendingEvents.Clear();
        AnimatorController? c = controllerValue;
        if (c is null || sceneObject is null)
        {
            bones = [];
            values = [];
            return;
        }

        var index = new Dictionary<Transform, int>();
        var boneList = new List<Transform?>();
        trackBones = [];
        foreach (AnimatorState state in c.states)
        {
            // States may share a clip; its tracks are mapped once.
            if (state.clip is null || trackBones.ContainsKey(state.clip))
            {
                continue;
            }

            var map = new int[state.clip.tracks.Count];
            for (int t = 0; t < map.Length; t++)
            {
                map[t] = BoneIndex(state.clip.tracks[t].path, index, boneList, state.clip.name);
            }

            trackBones[state.clip] = map;
        }

        // The root bone joins the list even if no clip has a track for it, so its rest depth is
        // known.
        rootBoneIndex = c.rootBone is null ? -1 : BoneIndex(c.rootBone, index, boneList, c.name);
        bones = [.. boneList];
        int n = bones.Length;
        restPosition = new Vector3[n];
        restRotation = new Quaternion[n];
        restScale = new Vector3[n];
        // ApplyPose writes these values back for channels a clip does not animate, so other code
        // cannot keep its own changes on a bound bone.
        for (int i = 0; i < n; i++)
        {
            restPosition[i] = bones[i]!.localPosition;
            restRotation[i] = bones[i]!.localRotation;
            restScale[i] = bones[i]!.localScale;
        }

        sourcePose = new Pose(n);
        currentPose = new Pose(n);
        outputPose = new Pose(n);
        // A fade interrupted before the first frame copies outputPose, so it must already hold the
        // rest pose.
        outputPose.CopyFrom(restPosition, restRotation, restScale);
        values = new float[c.parameters.Count];
        ResetParameters();
    }

    /// <summary>
    /// Two paths that lead to the same transform get the same index. A missing bone gives -1, and
    /// the code that reads the map passes over it.
    /// </summary>
    private int BoneIndex(string path, Dictionary<Transform, int> index, List<Transform?> boneList, string owner)
    {
        Transform? bone = transform.Find(path);
        if (bone is null)
        {
            if (warned.Add("bone:" + path))
            {
                Log.Warning($"Animator on {sceneObject.name}: no bone \"{path}\" for {owner}");
            }

            return -1;
        }

        if (!index.TryGetValue(bone, out int i))
        {
            i = boneList.Count;
            boneList.Add(bone);
            index[bone] = i;
        }

        return i;
    }

    private void Enter(int state, float duration)
    {
        // With no state to come from, or no time to blend, any fade in progress is dropped.
        if (duration <= 0f || current < 0)
        {
            fading = false;
            source = -1;
        }
        else if (fading)
        {
            // Interrupted mid-fade: continue from the pose on screen rather than jumping.
            sourcePose.CopyFrom(outputPose);
            sourceFrozen = true;
            source = -1;
        }
        else
        {
            // The outgoing state keeps running from its present time while it fades out.
            source = current;
            sourceTime = currentTime;
            sourceFrozen = false;
        }

        if (duration > 0f && (source >= 0 || sourceFrozen))
        {
            fading = true;
            fadeDuration = duration;
            fadeElapsed = 0f;
        }

        // Must follow the branches above, which still read the outgoing state's index and time.
        current = state;
        currentTime = 0f;
        currentFresh = true;
    }

    /// <summary>
    /// The state's speed times its optional parameter: 2 with a parameter of 0.5 gives 1. Negative
    /// or non-finite results hold the state still.
    /// </summary>
    private float StateSpeed(AnimatorState s)
    {
        float v = s.speed;
        if (s.speedParameter >= 0)
        {
            v *= values[s.speedParameter];
        }

        return float.IsFinite(v) ? Math.Max(0f, v) : 0f;
    }

    /// <summary>Moves a state's time on, queueing the events passed and measuring the root bone's forward travel.</summary>
    private void Advance(int state, ref float time, ref bool fresh, float step, out float rootTravel)
    {
        AnimatorState s = controllerValue!.states[state];
        float from = time;
        float to = from + (step * StateSpeed(s));
        AnimationClip? clip = s.clip;
        rootTravel = 0f;
        // Without a clip of some length there are no events or travel to find, but time still
        // moves on because exit times are measured from it.
        if (clip is null || clip.length <= 0f)
        {
            time = to;
            fresh = false;
            return;
        }

        float length = clip.length;
        if (!s.loop)
        {
            // A state that does not loop stops at its end. Once there, from equals length and no
            // event lies beyond it, so the last event does not repeat.
            to = Math.Min(to, length);
        }

        for (int e = 0; e < clip.events.Count; e++)
        {
            AnimationEvent ev = clip.events[e];
            // An event past the end plays at the end: one at 1.5 in a clip of 1.2 fires at 1.2.
            float at = Math.Min(ev.time, length);
            if (!s.loop)
            {
                // The span excludes its start and includes its end, so an event right on a frame
                // boundary fires in one frame only. A fresh state includes the start as well.
                if ((at > from || (fresh && at >= from)) && at <= to)
                {
                    pendingEvents.Add(ev);
                }

                continue;
            }

            // Time counts on through loops, so each pass the step touches is tried. With length 1,
            // an event at 0.25 and a step from 0.9 to 2.3, it fires at 1.25 and 2.25; 0.25 is
            // already behind and 3.25 ends the loop.
            for (float pass = MathF.Floor(from / length); (pass * length) + at <= to; pass++)
            {
                float t = (pass * length) + at;
                if (t > from || (fresh && t >= from))
                {
                    pendingEvents.Add(ev);
                }
            }
        }

        if (applyRootMotion && rootBoneIndex >= 0 && trackBones.TryGetValue(clip, out int[]? map))
        {
            rootTravel = RootZ(clip, map, s.loop, to) - RootZ(clip, map, s.loop, from);
            if (s.loop)
            {
                // A wrap makes the plain difference jump back, so each one adds a full pass of
                // travel. If Z runs evenly from 0 to 2 over a length of 1, a step from 0.9 to 1.1
                // gives 0.2 - 1.8 + 2 = 0.4. The ends are read without looping, or the end would
                // wrap to the start.
                float wraps = MathF.Floor(to / length) - MathF.Floor(from / length);
                rootTravel += wraps * (RootZ(clip, map, false, length) - RootZ(clip, map, false, 0f));
            }
        }

        time = to;
        fresh = false;
    }

    /// <summary>
    /// Depth of the root bone at a time, from the first of its tracks that has a position. With
    /// none it is the rest depth, so the travel comes out as 0.
    /// </summary>
    private float RootZ(AnimationClip clip, int[] map, bool loop, float t)
    {
        float local = ClipTime(clip, loop, t);
        for (int i = 0; i < map.Length; i++)
        {
            if (map[i] == rootBoneIndex && clip.tracks[i].SamplePosition(local, clip.interpolation == AnimationInterpolation.Smooth, out Vector3 p))
            {
                return p.Z;
            }
        }

        return restPosition[rootBoneIndex].Z;
    }

    private static float ClipTime(AnimationClip clip, bool loop, float t)
    {
        if (clip.length <= 0f)
        {
            return 0f;
        }

        if (!loop)
        {
            return Math.Clamp(t, 0f, clip.length);
        }

        // At length 1 a time of 2.5 becomes 0.5. The remainder keeps the sign of t, so a negative
        // one is shifted up by a length.
        float local = t % clip.length;
        return local < 0f ? local + clip.length : local;
    }

    /// <summary>
    /// At most one transition fires per call: those from any state come first, then the current
    /// state's own, each in list order.
    /// </summary>
    private void EvaluateTransitions()
    {
        AnimatorController c = controllerValue!;
        foreach (AnimatorTransition t in c.AnyStateTransitions)
        {
            if (t.to == current && !t.canTransitionToSelf)
            {
                continue;
            }

            if (TryFire(t))
            {
                return;
            }
        }

        foreach (AnimatorTransition t in c.TransitionsFrom[current])
        {
            if (TryFire(t))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Fires if the exit time is reached and all conditions hold; with no conditions the exit time
    /// alone decides. Nothing changes until both tests have passed, so a failed attempt leaves
    /// triggers set.
    /// </summary>
    private bool TryFire(AnimatorTransition t)
    {
        // Measured in passes of the state and counted through loops: an exit time of 0.75 is met
        // at three quarters of the first pass and stays met.
        if (t.exitTime is float exit && currentTime / controllerValue!.states[current].length < exit)
        {
            return false;
        }

        for (int i = 0; i < t.conditions.Count; i++)
        {
            AnimatorCondition cond = t.conditions[i];
            float v = values[cond.parameter];
            // The last two cases compare whole numbers, rounding the threshold: a value of 3
            // equals a threshold of 2.9999.
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.True or AnimatorConditionMode.Trigger => v != 0f,
                AnimatorConditionMode.False => v == 0f,
                AnimatorConditionMode.Greater => v > cond.threshold,
                AnimatorConditionMode.Less => v < cond.threshold,
                AnimatorConditionMode.Equals => (int)v == (int)MathF.Round(cond.threshold),
                _ => (int)v != (int)MathF.Round(cond.threshold),
            };
            if (!ok)
            {
                return false;
            }
        }

        // A trigger is spent by the transition that used it, so one SetTrigger moves the graph once.
        for (int i = 0; i < t.conditions.Count; i++)
        {
            if (controllerValue!.parameters[t.conditions[i].parameter].type == AnimatorParameterType.Trigger)
            {
                values[t.conditions[i].parameter] = 0f;
            }
        }

        Enter(t.to, t.duration);
        return true;
    }

    private void Sample(int state, float time, Pose pose)
    {
        // Starting from rest keeps a channel without keys from showing what the previous state
        // left in this pose.
        pose.CopyFrom(restPosition, restRotation, restScale);
        AnimatorState s = controllerValue!.states[state];
        if (s.clip is null || !trackBones.TryGetValue(s.clip, out int[]? map))
        {
            return;
        }

        float local = ClipTime(s.clip, s.loop, time);
        bool smooth = s.clip.interpolation == AnimationInterpolation.Smooth;
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0)
            {
                continue;
            }

            BoneTrack track = s.clip.tracks[i];
            if (track.SamplePosition(local, smooth, out Vector3 p))
            {
                pose.Position[b] = p;
            }

            if (track.SampleRotation(local, smooth, out Quaternion r))
            {
                pose.Rotation[b] = r;
            }

            if (track.SampleScale(local, smooth, out Vector3 sc))
            {
                pose.Scale[b] = sc;
            }
        }
    }

    /// <summary>
    /// Samples the states, blends them into outputPose and writes that to the bones; rootDelta is
    /// this step's travel in the root bone's parent space.
    /// </summary>
    private void ApplyPose(float rootDelta)
    {
        Sample(current, currentTime, currentPose);
        if (fading)
        {
            if (!sourceFrozen)
            {
                Sample(source, sourceTime, sourcePose);
            }

            // Worked out again rather than taken from Evaluate, because a transition in between
            // may have started a new fade at weight 0.
            float w = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
            outputPose.Blend(sourcePose, currentPose, w);
        }
        else
        {
            outputPose.CopyFrom(currentPose);
        }

        for (int i = 0; i < bones.Length; i++)
        {
            Transform? bone = bones[i];
            // A destroyed bone keeps its slot, since the track maps and poses depend on the
            // indices.
            if (!bone.IsAlive())
            {
                continue;
            }

            Vector3 position = outputPose.Position[i];
            if (applyRootMotion && i == rootBoneIndex)
            {
                // The bone keeps its resting depth; its forward travel carries the whole object instead.
                position.Z = restPosition[i].Z;
                // Travel is along the forward axis of the bone's parent and in its units: 0.4
                // under a Z scale of 2 moves the object 0.8.
                Transform frame = bone.parent ?? transform;
                transform.position += frame.TransformDirection(Vector3.UnitZ) * (rootDelta * frame.lossyScale.Z);
            }

            bone.localPosition = position;
            bone.localRotation = outputPose.Rotation[i];
            bone.localScale = outputPose.Scale[i];
        }
    }

    private void DispatchEvents()
    {
        // Handlers may change the graph or fire more events; only those queued before dispatch run now.
        int count = pendingEvents.Count;
        // The second test matters when a handler causes a rebind, which clears the list under this
        // loop.
        for (int e = 0; e < count && e < pendingEvents.Count; e++)
        {
            AnimationEvent ev = pendingEvents[e];
            bool handled = false;
            IReadOnlyList<Component> components = sceneObject.Components;
            // Components are asked in order until one returns true, so an event reaches one
            // handler at most.
            for (int i = 0; i < components.Count && !handled; i++)
            {
                Component c = components[i];
                if (!c.enabled || !c.IsAlive())
                {
                    continue;
                }

                try
                {
                    handled = c.OnAnimationEvent(ev.method, ev.argument);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event \"{ev.method}\" failed in {c}: {ex}");
                    // A failed handler counts as having taken the event, so the remaining
                    // components are not asked and no "nothing handles" warning follows.
                    handled = true;
                }
            }

            if (!handled && warned.Add("event:" + ev.method))
            {
                Log.Warning($"Animator on {sceneObject.name}: nothing handles the animation event \"{ev.method}\"");
            }
        }

        // Removes only what was dispatched; events queued meanwhile wait for the next call. Min
        // covers a list that was cleared.
        pendingEvents.RemoveRange(0, Math.Min(count, pendingEvents.Count));
    }

    /// <summary>Local values of every bound bone.</summary>
    private sealed class Pose
    {
        public Pose(int n)
        {
            Position = new Vector3[n];
            Rotation = new Quaternion[n];
            Scale = new Vector3[n];
        }

        public Vector3[] Position { get; }

        public Quaternion[] Rotation { get; }

        public Vector3[] Scale { get; }

        /// <summary>
        /// Copies the elements, so a pose never shares arrays with the rest values. The sources
        /// need at least as many bones as this pose.
        /// </summary>
        public void CopyFrom(Vector3[] p, Quaternion[] r, Vector3[] s)
        {
            Array.Copy(p, Position, Position.Length);
            Array.Copy(r, Rotation, Rotation.Length);
            Array.Copy(s, Scale, Scale.Length);
        }

        public void CopyFrom(Pose other) => CopyFrom(other.Position, other.Rotation, other.Scale);

        /// <summary>
        /// Weight 0 gives from and 1 gives to; both must have this pose's bone count. Slerp turns
        /// rotations along the shorter arc at an even rate.
        /// </summary>
        public void Blend(Pose from, Pose to, float w)
        {
            for (int i = 0; i < Position.Length; i++)
            {
                Position[i] = Vector3.Lerp(from.Position[i], to.Position[i], w);
                Rotation[i] = Quaternion.Slerp(from.Rotation[i], to.Rotation[i], w);
                Scale[i] = Vector3.Lerp(from.Scale[i], to.Scale[i], w);
            }
        }
    }
}
