/*
 * Connects clip tracks to bones, samples the layers into pose buffers, writes the combined pose
 * and handles clip events. Evaluate runs BindBones when the bone flag is clear, then Advance,
 * which queues events through CollectEvents, then SampleLayer for the layers, WritePose, the rig
 * and last DispatchEvents. Bone maps, rest poses and buffers share one index, the position in
 * _bones, so BindBones must rebuild them together. Bones that no clip keys at the moment fall back
 * to the rest pose.
 */
using System.Numerics;

namespace Kickstand.Engine.Animation;

// Bones, sampling, blending, writing the pose and raising clip events.
public sealed partial class Animator
{
    private readonly Dictionary<PoseClip, ClipBinding> _clipBindings = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Kept across rebinding: by then the bones have been animated, and reading them again would
    /// take a pose in mid-motion for the rest pose.
    /// </summary>
    private readonly Dictionary<Transform, (Vector3 position, Quaternion rotation)> _restPoses = new(ReferenceEqualityComparer.Instance);
    private readonly List<(PoseClip clip, int index)> _pendingEvents = new(4);
    private readonly List<IAnimationEventReceiver> _receivers = new(2);
    private bool _bonesBound;
    private Transform[] _bones = [];
    private Quaternion[] _restRot = [];
    private Vector3[] _restPos = [];
    private bool[] _positionDriven = [];
    private PoseBuffer _final = new(0);
    /// <summary>
    /// Shared by all layers and states; their contents matter only within one SampleState call.
    /// </summary>
    private PoseBuffer _scratchA = new(0);
    private PoseBuffer _scratchB = new(0);
    private HashSet<string>? _warnedBones;

    /// <summary>Number of bones the animator writes.</summary>
    public int boneCount => _bones.Length;

    /// <summary>Tracks of the controller's clips that name no bone below this object (each is logged once).</summary>
    public int unboundTrackCount { get; private set; }

    public Transform GetBone(int index) => _bones[index];

    /// <summary>
    /// States and trees that use the same clip share one binding, and so one bone map. BindBones
    /// walks this dictionary to find the clips it has to map.
    /// </summary>
    private ClipBinding BindingOf(PoseClip clip)
    {
        if (!_clipBindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip);
            _clipBindings[clip] = b;
        }
        return b;
    }

    private void BindBones()
    {
        _bonesBound = true;
        // Remembers failed lookups as -1 too, so a path is searched for once however many clips
        // use it.
        var paths = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform>(32);
        var driven = new List<bool>(32);
        unboundTrackCount = 0;
        foreach (var binding in _clipBindings.Values)
        {
            var clip = binding.Clip;
            var map = new int[clip.trackCount];
            for (int i = 0; i < map.Length; i++)
            {
                var track = clip.GetTrack(i);
                if (!paths.TryGetValue(track.Path, out int index))
                {
                    index = -1;
                    var t = Resolve(track.Path);
                    if (t != null)
                    {
                        // Two different paths, such as a bare name and a full path, can lead to
                        // the same transform; they must share an index or the bone would be
                        // written twice.
                        index = bones.IndexOf(t);
                        if (index < 0)
                        {
                            index = bones.Count;
                            bones.Add(t);
                            driven.Add(false);
                        }
                    }
                    paths[track.Path] = index;
                }
                map[i] = index;
                if (index < 0)
                {
                    // Counts every track, while the log names each path once, so the count can
                    // exceed the number of warnings.
                    unboundTrackCount++;
                    if (FirstTime(ref _warnedBones, track.Path)) Log.Warn($"Animator '{name}': clip '{clip.name}' keys '{track.Path}', which is not below this object; the track is ignored.");
                }
                else if (!track.IsRotation) driven[index] = true;
            }
            binding.Bones = map;
        }

        int n = bones.Count;
        _bones = bones.ToArray();
        _positionDriven = driven.ToArray();
        _restRot = new Quaternion[n];
        _restPos = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = _bones[i];
            if (!_restPoses.TryGetValue(t, out var rest))
            {
                rest = (t.localPosition, t.localRotation);
                _restPoses[t] = rest;
            }
            _restPos[i] = rest.position;
            _restRot[i] = rest.rotation;
        }
        _final = new PoseBuffer(n);
        _scratchA = new PoseBuffer(n);
        _scratchB = new PoseBuffer(n);
        for (int l = 0; l < _layers.Length; l++)
        {
            _layers[l].Resize(n);
            _layers[l].Output.Clear();
        }
    }

    /// <summary>
    /// The exact path goes first. Only a bare name, without a slash, is then searched for at any
    /// depth.
    /// </summary>
    private Transform? Resolve(string path)
    {
        var t = Transform.Find(path);
        if (t == null && !path.Contains('/', StringComparison.Ordinal)) t = Transform.FindDeep(path);
        return t;
    }

    /// <summary>
    /// Leaves the layer's pose in Output, which WritePose reads and BeginFade copies when a fade is
    /// interrupted.
    /// </summary>
    private void SampleLayer(LayerPlayback lp)
    {
        if (lp.Current < 0)
        {
            lp.Output.Clear();
            return;
        }
        if (!lp.Fading)
        {
            SampleState(lp.States[lp.Current], lp.Time, lp.Output);
            return;
        }
        PoseBuffer source = lp.Snapshot;
        if (!lp.FromSnapshot)
        {
            SampleState(lp.States[lp.Current], lp.Time, lp.Source);
            source = lp.Source;
        }
        SampleState(lp.States[lp.Next], lp.NextTime, lp.Destination);
        // The share of the fade that is done: 0.1 s of 0.4 s gives 0.25, a quarter of the way to
        // the entered state.
        float w = lp.FadeDuration > 0f ? Math.Clamp(lp.FadeElapsed / lp.FadeDuration, 0f, 1f) : 1f;
        PoseBuffer.Blend(source, lp.Destination, w, lp.Output, _restRot, _restPos);
    }

    private void SampleState(StatePlayback sp, double time, PoseBuffer into)
    {
        // Cleared first because a clip fills in only the bones it keys, and every early return
        // below must leave an empty pose instead of last frame's.
        into.Clear();
        if (sp.Clip != null)
        {
            sp.Clip.Sample(ClipTime(sp.Clip.Clip, time, sp.Loop), into);
            return;
        }
        var tree = sp.Tree;
        if (tree == null) return;
        if (sp.TreeVersion != tree.Version)
        {
            // Children changed after binding: rebind them now, find their bones next frame.
            BindTree(_controller!, sp, tree);
            _bonesBound = false;
            return;
        }
        var children = sp.Children;
        if (children.Length == 0) return;
        tree.Pick(TreeValue(sp), out int a, out int b, out float w);
        if (a == b || w <= 0f)
        {
            children[a].Sample(ClipTime(children[a].Clip, time, sp.Loop), into);
        }
        else if (w >= 1f)
        {
            children[b].Sample(ClipTime(children[b].Clip, time, sp.Loop), into);
        }
        else
        {
            // Each child needs a buffer of its own, since both poses must be complete before they
            // are blended.
            _scratchA.Clear();
            _scratchB.Clear();
            children[a].Sample(ClipTime(children[a].Clip, time, sp.Loop), _scratchA);
            children[b].Sample(ClipTime(children[b].Clip, time, sp.Loop), _scratchB);
            PoseBuffer.Blend(_scratchA, _scratchB, w, into, _restRot, _restPos);
        }
    }

    private static float ClipTime(PoseClip clip, double normalizedTime, bool loop)
    {
        // Looping keeps the fraction, so 2.25 becomes 0.25 and -0.25 becomes 0.75; otherwise time
        // is held at the ends, so 1.3 becomes 1.
        double f = loop ? normalizedTime - Math.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0.0, 1.0);
        return (float)(f * clip.length);
    }

    private void WritePose()
    {
        var final = _final;
        // The base layer is taken whole, whatever its stored weight. Higher layers are laid over
        // it in index order, so the order affects the result.
        final.CopyFrom(_layers[0].Output);
        for (int l = 1; l < _layers.Length; l++)
        {
            var lp = _layers[l];
            if (lp.Weight > 0f && lp.Current >= 0) final.Overlay(lp.Output, lp.Weight, _restRot, _restPos);
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t.GameObject.IsDestroyed) continue;
            var q = final.hasRot[i] ? final.rot[i] : _restRot[i];
            // Positions are written only for bones that some clip moves, so a position set
            // elsewhere on another bone is left alone.
            if (_positionDriven[i]) t.SetLocalPositionAndRotation(final.hasPos[i] ? final.pos[i] : _restPos[i], q);
            else t.localRotation = q;
        }
    }

    // Events between two normalised times of a state, on the clip that leads its pose.
    private void CollectEvents(StatePlayback sp, double from, double to, bool includeStart)
    {
        // Only the heavier child of a blend tree raises events, which keeps two blended walk
        // cycles, say, from both sounding their steps.
        var clip = DominantClip(sp);
        if (clip == null || clip.events.Count == 0) return;
        float length = clip.length;
        if (!sp.Loop || length <= 0f)
        {
            // Once time has run past the end, both values are 1 and the range is empty, so an
            // event at the end is not raised again.
            double a = Math.Clamp(from, 0.0, 1.0), b = Math.Clamp(to, 0.0, 1.0);
            if (b >= a) Forward(clip, (float)(a * length), (float)(b * length), includeStart);
            else Backward(clip, (float)(b * length), (float)(a * length), includeStart);
            return;
        }
        const int maxPasses = 4;
        if (to >= from)
        {
            // Limits a very large step to the last few passes: from 0.5 to 100.2 the loop starts
            // at pass 96 and not at 0.
            double k0 = Math.Max(Math.Floor(from), Math.Floor(to) - maxPasses);
            for (double k = k0; k <= to; k++)
            {
                double a = Math.Max(from, k) - k, b = Math.Min(to, k + 1) - k;
                // Splits the step at each loop point: 0.9 to 1.2 gives 0.9 to 1 in pass 0 and 0 to
                // 0.2 in pass 1. Later passes include their start, or an event at time 0 would be
                // lost.
                Forward(clip, (float)(a * length), (float)(b * length), k == Math.Floor(from) ? includeStart : true);
            }
        }
        else
        {
            double k0 = Math.Min(Math.Floor(from), Math.Floor(to) + maxPasses);
            // The mirror image, from the latest pass down: 1.1 to 0.8 gives 0.1 down to 0 in pass
            // 1, then 1 down to 0.8 in pass 0.
            for (double k = k0; k + 1 > to; k--)
            {
                double lo = Math.Max(to, k) - k, hi = Math.Min(from, k + 1) - k;
                Backward(clip, (float)(lo * length), (float)(hi * length), k == Math.Floor(from) ? includeStart : true);
            }
        }
    }

    /// <summary>
    /// Takes times after a up to and including b, so two steps that meet at an event raise it once.
    /// The start counts only on request.
    /// </summary>
    private void Forward(PoseClip clip, float a, float b, bool includeA)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].time;
            if ((t > a || (includeA && t == a)) && t <= b) _pendingEvents.Add((clip, i));
        }
    }

    private void Backward(PoseClip clip, float lo, float hi, bool includeHi)
    {
        var events = clip.events;
        // Runs from the last event to the first, so that a list in time order is raised in the
        // order playback meets it.
        for (int i = events.Count - 1; i >= 0; i--)
        {
            float t = events[i].time;
            if (t >= lo && (t < hi || (includeHi && t == hi))) _pendingEvents.Add((clip, i));
        }
    }

    private void DispatchEvents()
    {
        GameObject.GetComponents(_receivers);
        var handler = EventRaised;
        for (int i = 0; i < _pendingEvents.Count; i++)
        {
            var (clip, index) = _pendingEvents[i];
            // A receiver may shorten the clip's event list while events are being raised, so the
            // stored index is checked again.
            if (index >= clip.events.Count) continue;
            var e = clip.events[index];
            for (int r = 0; r < _receivers.Count; r++) _receivers[r].OnAnimationEvent(this, in e);
            handler?.Invoke(this, e);
        }
        _pendingEvents.Clear();
        // Drops the references, so the list does not keep removed components alive between frames.
        _receivers.Clear();
    }
}
