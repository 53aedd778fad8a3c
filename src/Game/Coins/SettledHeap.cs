using System.Globalization;
using System.Numerics;

namespace Coinfall.Game.Coins;

/// <summary>
/// Where the coins of a full start-up pour came to rest in the loading cage, shipped with the game so the fill can
/// lay a saved pile down at rest instead of pouring it: a pour of hundreds of coins keeps them all moving in the
/// solver at once (8 to 45 ms a step at 1000 coins, more than a loading frame may cost at five times speed), while
/// coins laid at rest cost it nothing until something moves near them. The heap lies in the order the fill takes
/// it: every coin after all the coins it rests on, the heap's core (low and near the middle) first, so the first N
/// coins are a smaller heap that stands as it lies.
/// </summary>
/// <remarks>
/// One coin a line: its position from the coin holder (x y z, world units), then its rotation (x y z w). Blank lines
/// and lines starting with '#' are left out. The file is made by the bench (<c>bench -- heap</c>), which pours a full
/// tray into the cage, lets it come to rest and writes it out; a change to the tray, the cage or the coin asks for a
/// new one.
/// </remarks>
public sealed class SettledHeap
{
    /// <summary>The resource path the scene registers the heap under.</summary>
    public const string ResourcePath = "SettledHeap";

    private readonly Pose[] poses;

    public SettledHeap(IReadOnlyList<Pose> poses) => this.poses = [.. poses];

    /// <summary>Coins in the heap.</summary>
    public int Count => poses.Length;

    /// <summary>The <paramref name="index"/>-th coin the fill lays.</summary>
    public Pose this[int index] => poses[index];

    /// <summary>Reads the heap's text; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="FormatException">A line is not seven numbers or its rotation is not one; the message says which line.</exception>
    public static SettledHeap Parse(string text, string name)
    {
        var poses = new List<Pose>();
        int lineNumber = 0;
        Span<float> v = stackalloc float[7];
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.IsEmpty || line[0] == '#')
            {
                continue;
            }

            int n = 0;
            foreach (var range in line.Split(' '))
            {
                var field = line[range];
                if (field.IsEmpty)
                {
                    continue;
                }

                if (n == v.Length || !float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out v[n]) || !float.IsFinite(v[n]))
                {
                    throw new FormatException($"{name} line {lineNumber}: expected seven numbers (x y z and a rotation x y z w), found '{line}'");
                }

                n++;
            }

            var rotation = new Quaternion(v[3], v[4], v[5], v[6]);
            if (n < v.Length || MathF.Abs(rotation.Length() - 1f) > 0.01f)
            {
                throw new FormatException($"{name} line {lineNumber}: expected seven numbers (x y z and a rotation x y z w of length 1), found '{line}'");
            }

            poses.Add(new Pose(new Vector3(v[0], v[1], v[2]), Quaternion.Normalize(rotation)));
        }

        return new SettledHeap(poses);
    }

    /// <summary>Writes the heap as <see cref="Parse"/> reads it, after <paramref name="header"/> (each line as a comment).</summary>
    public void Write(TextWriter output, IEnumerable<string> header)
    {
        foreach (var line in header)
        {
            output.WriteLine("# " + line);
        }

        var inv = CultureInfo.InvariantCulture;
        foreach (var p in poses)
        {
            output.WriteLine(string.Format(inv, "{0:0.#####} {1:0.#####} {2:0.#####} {3:0.#####} {4:0.#####} {5:0.#####} {6:0.#####}", p.Offset.X, p.Offset.Y, p.Offset.Z, p.Rotation.X, p.Rotation.Y, p.Rotation.Z, p.Rotation.W));
        }
    }

    /// <summary>One coin of the heap.</summary>
    /// <param name="Offset">From the coin holder, world units.</param>
    /// <param name="Rotation">The coin's rotation in the world.</param>
    public readonly record struct Pose(Vector3 Offset, Quaternion Rotation);
}
