/*
 * Maps animation curves to bone indices for one skeleton root. Bind resolves each curve's path
 * once per clip, registers bones on first sight and caches the resulting index map; bones,
 * restRotation and restPosition grow together and share those indices.
 */
using System.Numerics;

namespace Ragtown.Engine;

/// <summary>The bones of one animator's skeleton that its clips touch, with their rest pose and the
/// bone index of every curve of every clip bound so far.</summary>
internal sealed class AnimatorBinding
{
    public readonly Transform root;
    public readonly List<Transform> bones = new();
    public readonly List<Quaternion> restRotation = new();
    public readonly List<Vector3> restPosition = new();
    readonly Dictionary<Transform, int> _index = new();
    readonly Dictionary<AnimationClip, int[]> _clips = new();

    public AnimatorBinding(Transform root) => this.root = root;

    public static Transform? ResolveBone(Transform root, string path)
    {
        // Only a path with a slash goes through Find; a bare name is tried on the root itself
        // before the deep search.
        if (path.Contains('/')) return root.Find(path);
        if (root.gameObject.name == path) return root;
        return root.FindDeep(path);
    }

    public int[] Bind(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var map)) return map;
        clip.Seal();
        map = new int[clip.curves.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var bone = ResolveBone(root, clip.curves[i].path);
            if (bone is null)
            {
                // The miss is cached with the map, so a bone added later stays unbound until a new
                // binding is made.
                map[i] = -1;
                continue;
            }
            if (!_index.TryGetValue(bone, out int b))
            {
                // Indices are only appended, which keeps earlier maps valid. The rest pose is
                // whatever the bone holds at this moment, and later clips do not overwrite it.
                b = bones.Count;
                bones.Add(bone);
                restRotation.Add(bone.localRotation);
                restPosition.Add(bone.localPosition);
                _index[bone] = b;
            }
            map[i] = b;
        }
        _clips[clip] = map;
        return map;
    }
}
