using Brimble.Engine;

namespace Brimble;

// The hum of the fields: one looping source shared by every repeller, as loud as the strongest
// push on any ball at the moment. Each ball that has entered a field has one shared record of
// its latest push and of how many fields hold it.
public sealed partial class Repeller
{
    /// <summary>Volumes at or below this count as silence: the source is muted.</summary>
    public const float ALMOST_MUTE = 1e-5f;

    /// <summary>Name of the object that carries the shared source; it outlives the scenes.</summary>
    public const string AUDIO_SOURCE_OBJECT_NAME = "repeller-audio-source";

    /// <summary>The hum is never fainter than this while it sounds at all, so a light push is heard.</summary>
    private const float VOLUME_LIFT = 0.1f;

    /// <summary>The looping hum; the last repeller to start decides the clip.</summary>
    public SoundClip? repellingBallClip;

    /// <summary>Keep the hum audible while the game is paused.</summary>
    public bool repellingOnPause;

    /// <summary>Balls this repeller has counted as inside its field (kept only while the sound switch is on).</summary>
    public int ballsCollidingCount;

    /// <summary>The one source of the hum for all repellers, made on first use.</summary>
    public static SoundSource? repellerAudioSource;

    /// <summary>One record per ball that has entered any field, kept for the whole run.</summary>
    public static readonly List<RepellingBall> repellingBalls = new();

    /// <summary>The stored sound switch, read at each repeller's start.</summary>
    public static bool soundOn;

    /// <summary>Set when the app quits: no source is made after that.</summary>
    public static bool isAppClosing;

    /// <summary>
    /// The records of the balls this repeller has counted in, so that a ball leaving is only
    /// counted out by a repeller that counted it in, whether or not the repeller is still on.
    /// </summary>
    private readonly List<RepellingBall> countedBalls = new();

    /// <summary>
    /// Records dropped when their ball left the last field, kept for the next entry: a ball
    /// bobbing at the edge of a field comes in and out every few frames.
    /// </summary>
    private static readonly Stack<RepellingBall> spareRecords = new();

    /// <summary>Records made ahead at start, enough for the balls a stage has in fields at once, so an entry makes nothing.</summary>
    private const int RECORDS_AHEAD = 8;

    /// <summary>
    /// What a ball's pushes sound like: its latest push strength, the fields holding it and the
    /// frame of the latest push.
    /// </summary>
    public sealed class RepellingBall
    {
        public float volume;
        public SceneObject? gameObject;
        public Ball? ball;
        public int repellingCount;
        public int frameCount;
        public bool isColliding;

        /// <summary>The ball is gone, or going: it no longer counts for the hum.</summary>
        internal bool IsGone => gameObject == null || gameObject.IsDestroyed || gameObject.IsDestroyPending ||
                                (ball != null && ball.isExploding());
    }

    static Repeller() => StaticState.Register(() =>
    {
        repellerAudioSource = null;
        repellingBalls.Clear();
        spareRecords.Clear();
        soundOn = false;
        isAppClosing = false;
    });

    /// <summary>The shared source: made (looping, silent, kept across scene loads) when there is none, unless the app is closing.</summary>
    public static SoundSource? getAudioSource()
    {
        if ((repellerAudioSource == null || repellerAudioSource.IsDestroyed) && !isAppClosing)
        {
            var holder = new SceneObject(AUDIO_SOURCE_OBJECT_NAME);
            SceneObject.DontDestroyOnLoad(holder);
            var source = holder.AddComponent<SoundSource>();
            source.PlayOnEnable = false;
            source.Loop = true;
            source.Volume = 0f;
            repellerAudioSource = source;
        }
        return LiveSource;
    }

    /// <summary>The ball's record, made and listed if it has none yet.</summary>
    public static RepellingBall getRepellingBall(SceneObject gameObjectBall)
    {
        var found = FindRecord(gameObjectBall);
        if (found != null) return found;
        var made = spareRecords.Count > 0 ? spareRecords.Pop() : new RepellingBall();
        made.gameObject = gameObjectBall;
        made.ball = gameObjectBall.GetComponent<Ball>();
        repellingBalls.Add(made);
        return made;
    }

    private static RepellingBall? FindRecord(SceneObject gameObjectBall)
    {
        for (int i = 0; i < repellingBalls.Count; i++)
            if (ReferenceEquals(repellingBalls[i].gameObject, gameObjectBall)) return repellingBalls[i];
        return null;
    }

    /// <summary>Spare records and list room for <see cref="RECORDS_AHEAD"/> balls at once, made at start rather than when a ball comes in.</summary>
    private void PrepareRecords()
    {
        while (repellingBalls.Count + spareRecords.Count < RECORDS_AHEAD) spareRecords.Push(new RepellingBall());
        repellingBalls.EnsureCapacity(RECORDS_AHEAD);
        countedBalls.EnsureCapacity(RECORDS_AHEAD);
    }

    private void StartSharedSound()
    {
        PrepareRecords();
        var source = getAudioSource();
        // A repeller whose scene gives it no clip leaves the hum as it is.
        if (source != null && repellingBallClip != null) source.Clip = repellingBallClip;
        soundOn = Brimble.loadSoundOnOff();
        if (source == null) return;
        if (!soundOn) source.Mute = true;
        // Restarting a hum that is already going (a later repeller, a ghost) would make it jump.
        else if (!source.IsPlaying) source.Play();
    }

    /// <summary>The source that is there now: setting a volume never makes one (it may run while a scene goes).</summary>
    private static SoundSource? LiveSource => repellerAudioSource is { IsDestroyed: false } live ? live : null;

    private static void SetSharedVolume(float volume)
    {
        var source = LiveSource;
        if (source != null) source.Volume = volume;
    }

    private static void MuteWhenSilent(bool belowOrAtThreshold)
    {
        var source = LiveSource;
        if (source == null) return;
        source.Mute = belowOrAtThreshold ? source.Volume <= ALMOST_MUTE : source.Volume < ALMOST_MUTE;
    }

    /// <summary>Within one rendered frame a ball keeps the strongest of its pushes (several steps, several repellers).</summary>
    private static void keepLoudestPush(SceneObject ballObject, float strength)
    {
        if (!soundOn || repellingBalls.Count == 0) return;
        var record = FindRecord(ballObject);
        if (record == null) return;
        int frame = Time.FrameCount;
        record.volume = record.frameCount == frame ? MathF.Max(record.volume, strength) : strength;
        record.frameCount = frame;
    }

    // ---- balls in and out of the field ----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!repeling || !other.SceneObject.CompareTag(BallTags.BALL)) return;
        var record = getRepellingBall(other.SceneObject);
        if (!soundOn || countedBalls.Contains(record)) return;
        countedBalls.Add(record);
        // A ball another field already counts is not counted twice.
        if (!record.isColliding) ballsCollidingCount++;
        record.repellingCount++;
        record.frameCount = Time.FrameCount;
        record.isColliding = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(BallTags.BALL)) return;
        var counted = TakeCounted(other.SceneObject);
        var record = counted ?? FindRecord(other.SceneObject);
        if (record == null) return;

        if (soundOn && counted != null)
        {
            if (ballsCollidingCount > 0 && record.isColliding) ballsCollidingCount--;
            if (repellingBalls.Count > 0)
            {
                if (record.repellingCount == 1) record.volume = 0f;
                record.repellingCount--;
            }
            if (ballsCollidingCount <= 0) SetSharedVolume(0f);
            MuteWhenSilent(belowOrAtThreshold: false);
            record.isColliding = false;
        }
        // Out of every field, the record has nothing left to tell: the next entry starts a fresh
        // one. Dropping it here keeps the list to the balls in fields, and lets go of the balls.
        if (record.repellingCount <= 0 && repellingBalls.Remove(record)) Spare(record);
    }

    /// <summary>
    /// Keeps a record no field counts any more, as good as new, for the next ball to come in. A
    /// record's count is never below the number of fields counting it, so none still holds it.
    /// </summary>
    private static void Spare(RepellingBall record)
    {
        record.volume = 0f;
        record.gameObject = null;
        record.ball = null;
        record.repellingCount = 0;
        record.frameCount = 0;
        record.isColliding = false;
        spareRecords.Push(record);
    }

    /// <summary>Takes this repeller's record of the ball off its counted list; null when it never counted the ball.</summary>
    private RepellingBall? TakeCounted(SceneObject ballObject)
    {
        for (int i = 0; i < countedBalls.Count; i++)
        {
            if (!ReferenceEquals(countedBalls[i].gameObject, ballObject)) continue;
            var record = countedBalls[i];
            countedBalls.RemoveAt(i);
            return record;
        }
        return null;
    }

    // ---- loudness ----

    protected override void OnUpdate()
    {
        if (repeling && soundOn && ballsCollidingCount > 0) defineSoundVolume();
    }

    /// <summary>The hum follows the loudest push, lifted a little so that it is heard; silence mutes it.</summary>
    public void defineSoundVolume()
    {
        float loudest = getHigherVolumeOfRepellingBalls();
        SetSharedVolume(loudest > ALMOST_MUTE ? loudest + VOLUME_LIFT : 0f);
        MuteWhenSilent(belowOrAtThreshold: true);
    }

    /// <summary>
    /// The strongest latest push among the balls inside some field; 0 while the game is paused
    /// (unless this repeller hums on pause). Balls that are gone stop counting, and their
    /// records are dropped.
    /// </summary>
    public float getHigherVolumeOfRepellingBalls()
    {
        if (GamePause.gamePaused && !repellingOnPause) return 0f;
        float loudest = 0f;
        bool clear = false;
        for (int i = 0; i < repellingBalls.Count; i++)
        {
            var record = repellingBalls[i];
            if (record.repellingCount <= 0) continue;
            if (record.IsGone)
            {
                record.repellingCount = 0;
                clear = true;
                continue;
            }
            loudest = MathF.Max(loudest, record.volume);
        }
        if (clear) repellingBalls.RemoveAll(static record => record.IsGone);
        return loudest;
    }

    // ---- end ----

    protected override void OnDisable()
    {
        if (!isAppClosing) SetSharedVolume(0f);
    }

    protected override void OnAppQuit()
    {
        isAppClosing = true;
        if (repellerAudioSource != null) SceneObject.Destroy(repellerAudioSource.SceneObject);
        repellerAudioSource = null;
    }

    /// <summary>A copy (a help ghost) has counted no ball, and its emitters come already fitted to the force.</summary>
    protected override void OnCopiedFrom(Component original)
    {
        ballsCollidingCount = 0;
        particlesFitted = ((Repeller)original).particlesFitted;
    }
}
