using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Writes an animation clip for a <see cref="FigureRig"/>: joint turns in Euler degrees and joint
/// moves as offsets from rest, keyed in seconds, plus named moments sent through the figure's
/// <see cref="AnimationEventSender"/>. Every joint the clip leaves alone is keyed at rest, so no pose
/// of a previous clip lingers.
/// </summary>
internal sealed class PoseClip
{
    private readonly string name;
    private readonly float length;
    private readonly Dictionary<string, Keyframe<Vector3>[]> turns = new();
    private readonly Dictionary<string, Keyframe<Vector3>[]> moves = new();
    private readonly List<(float time, string type)> moments = new();

    public PoseClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    public PoseClip Turn(string path, params (float time, Vector3 degrees)[] keys)
    {
        turns[path] = keys.Select(k => Keyframe.At(k.time, k.degrees)).ToArray();
        return this;
    }

    /// <summary>The same turn for the whole clip.</summary>
    public PoseClip Hold(string path, Vector3 degrees) => Turn(path, (0f, degrees));

    public PoseClip Move(string path, params (float time, Vector3 offset)[] keys)
    {
        var rest = FigureRig.RestOf(path);
        moves[path] = keys.Select(k => Keyframe.At(k.time, rest + k.offset)).ToArray();
        return this;
    }

    /// <summary>A named moment ("HammerHit") the figure hears at a time of the clip.</summary>
    public PoseClip Moment(float time, string type)
    {
        moments.Add((time, type));
        return this;
    }

    /// <summary>Legs striding and hips bobbing, strides times over the clip, unless the clip moves them itself.</summary>
    public PoseClip Walking(int strides, float swing = 30f, float bob = 0.04f)
    {
        var left = new List<(float, Vector3)>();
        var right = new List<(float, Vector3)>();
        var hips = new List<(float, Vector3)>();
        float step = length / strides;
        for (int i = 0; i <= strides; i++)
        {
            float t = i * step;
            left.Add((t, new Vector3(-swing, 0, 0)));
            right.Add((t, new Vector3(swing, 0, 0)));
            hips.Add((t, Vector3.Zero));
            if (i == strides) break;
            left.Add((t + step * 0.5f, new Vector3(swing, 0, 0)));
            right.Add((t + step * 0.5f, new Vector3(-swing, 0, 0)));
            hips.Add((t + step * 0.25f, new Vector3(0, bob, 0)));
            hips.Add((t + step * 0.5f, Vector3.Zero));
            hips.Add((t + step * 0.75f, new Vector3(0, bob, 0)));
        }
        hips.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        if (!turns.ContainsKey(FigureRig.HipLeftPath)) Turn(FigureRig.HipLeftPath, left.ToArray());
        if (!turns.ContainsKey(FigureRig.HipRightPath)) Turn(FigureRig.HipRightPath, right.ToArray());
        if (!moves.ContainsKey(FigureRig.HipsPath)) Move(FigureRig.HipsPath, hips.ToArray());
        return this;
    }

    /// <summary>A copy under another name, to add walking to a standing clip.</summary>
    public PoseClip CopyAs(string newName)
    {
        var copy = new PoseClip(newName, length);
        foreach (var (path, keys) in turns) copy.turns[path] = keys;
        foreach (var (path, keys) in moves) copy.moves[path] = keys;
        copy.moments.AddRange(moments);
        return copy;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        foreach (var (path, rest) in FigureRig.Joints)
        {
            clip.AddEulerTrack(path, turns.TryGetValue(path, out var turn) ? turn : [Keyframe.At(0f, Vector3.Zero)]);
            clip.AddPositionTrack(path, moves.TryGetValue(path, out var move) ? move : [Keyframe.At(0f, rest)]);
        }
        foreach (var (time, type) in moments) clip.AddEvent(time, nameof(AnimationEventSender.EventHandler), type);
        return clip;
    }
}
