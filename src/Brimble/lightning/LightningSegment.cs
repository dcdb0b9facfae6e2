using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A bolt made by midpoint displacement: a straight line split again and again, each level
/// doubling the pieces and pushing every new midpoint sideways by half as much as the level before.
/// </summary>
public sealed class LightningSegment
{
    /// <summary>Deepest subdivision: 4096 pieces, far more than any bolt needs.</summary>
    public const int MAX_LEVEL_OF_DETAIL = 12;

    /// <summary>
    /// The pieces, start to end: made with the first bolt and rewritten by later ones. Only the
    /// first <see cref="segmentsCount"/> hold the current bolt.
    /// </summary>
    public LightningLine[]? segments;

    /// <summary>Width of the bolt.</summary>
    public float thickness;

    /// <summary>
    /// Warns when a behaviour's level of detail is one the bolts can't have, naming the behaviour
    /// and the level actually used; true when it is fine.
    /// </summary>
    public static bool checkLevelOfDetail(int levelOfDetail, Component owner)
    {
        if (levelOfDetail >= 0 && levelOfDetail <= MAX_LEVEL_OF_DETAIL) return true;
        Log.Warning($"{owner}: levelOfDetail {levelOfDetail} is outside 0 to {MAX_LEVEL_OF_DETAIL}; " +
                    $"{Math.Clamp(levelOfDetail, 0, MAX_LEVEL_OF_DETAIL)} is used.");
        return false;
    }

    /// <summary>Pieces of the last bolt built: 2 raised to its level of detail.</summary>
    public int segmentsCount { get; private set; }

    /// <summary>
    /// Builds a fresh random bolt from <paramref name="source"/> to <paramref name="dest"/>.
    /// Later bolts reuse the pieces; a bolt with more detail than any before gets a larger set
    /// once, and the level is kept between 0 and <see cref="MAX_LEVEL_OF_DETAIL"/>.
    /// </summary>
    public LightningSegment createLightningSegment(Vector2 source, Vector2 dest, float variation, int levelOfDetail, float thickness)
    {
        levelOfDetail = Math.Clamp(levelOfDetail, 0, MAX_LEVEL_OF_DETAIL);
        int count = 1 << levelOfDetail;
        if (segments == null || segments.Length < count)
        {
            segments = new LightningLine[count];
            for (int i = 0; i < count; i++) segments[i] = new LightningLine();
        }

        this.thickness = thickness;
        segments[0].set(source, dest, thickness);
        for (int level = 1; level <= levelOfDetail; level++)
        {
            increaseBoltDetail(segments, level, variation);
            variation *= 0.5f;
        }
        segmentsCount = count;
        return this;
    }

    /// <summary>
    /// One level: the 2^(level − 1) pieces at the front move apart to every other slot (from
    /// the back, so none is overwritten before it moved), then each splits into its slot and
    /// the next. Every end point of the level before stays where it was.
    /// </summary>
    public static void increaseBoltDetail(LightningLine[] boltSegments, int currentDetailLevel, float variation)
    {
        int before = 1 << (currentDetailLevel - 1);
        if (boltSegments.Length < 2 * before)
            throw new ArgumentException($"detail level {currentDetailLevel} needs {2 * before} pieces, the bolt has {boltSegments.Length}", nameof(boltSegments));

        for (int n = before - 1; n >= 1; n--)
        {
            boltSegments[2 * n].set(boltSegments[n]);
            boltSegments[n].set(Vector2.Zero, Vector2.Zero, 0);
        }
        for (int j = 0; j <= 2 * before - 2; j += 2)
        {
            var halves = boltSegments[j].split(variation);
            boltSegments[j].set(halves[0]);
            boltSegments[j + 1].set(halves[1]);
        }
    }
}
