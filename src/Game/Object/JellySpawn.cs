using System.Collections;
using Loopline.Game.Content;
using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Manager;

namespace Pendra.Object;

/// <summary>
/// A station beside the track. Once a second it puts a passenger at the entrance of every lane
/// whose entrance is clear; the passengers queue up their lanes. When a train's head enters the
/// station's trigger volume, the station sends its oldest waiting passengers jumping toward the
/// head, one for each body car, provided enough wait for every car; the rest then close up. Its
/// floor and turnstile take the colours of the loop's train when it is built.
/// </summary>
/// <remarks>
/// Two boardings can overlap when a second head enters while the first boarding still runs; both
/// work on the same waiting list, whose sent passengers stay listed until their boarding ends.
/// So that no passenger is ever sent twice, the station counts how many of its oldest listed
/// passengers have been sent (<see cref="SentCount"/>): those always form the front of the list,
/// every boarding sends the first passenger behind them, and a boarding ending takes as many
/// passengers off the front as it sent. A boarding judges whether enough passengers wait by
/// leaving out those that other boardings have sent, so on its own it behaves exactly as a single
/// boarding: it fills every body car, oldest passenger first, or sends nobody. Counting per list
/// entry rather than marking the passengers matters because a passenger that has landed may be
/// handed out by the pool again, and so listed anew, before the boarding that sent it has ended.
/// </remarks>
public class JellySpawn : Component
{
    private const string HeadTag = "Head";
    private const string JellyLayer = "Jelly";
    private const float EntranceLook = 1.5f;

    public Transform[] rayPosition = [];
    public Transform[] spawnPosition = [];
    public Transform[] stopPosition = [];
    public MeshRenderer? floorMaterial;
    public MeshRenderer[] turnstileMaterial = [];
    // A station never lists more passengers than the pool makes up front, so the list never grows in play.
    public List<Jelly_AI> spawnJellyList = new(PoolContent.HumanCopies);
    public Train? targetTrain;
    public ParticleEffect? testCPIParticle;

    // Boardings and close-ups are reusable routines, so a passing train allocates nothing; two of
    // each cover a second head arriving while the first one's boarding or close-up still runs.
    private readonly List<Boarding> _boardings;
    private readonly List<CloseUp> _closeUps;
    private int _sentCount;
    private long _removedCount;

    public JellySpawn()
    {
        _boardings = [new Boarding(this), new Boarding(this)];
        _closeUps = [new CloseUp(this), new CloseUp(this)];
    }

    /// <summary>How many of the oldest listed passengers have been sent to a train and not yet taken off the list.</summary>
    public int SentCount => _sentCount;

    /// <summary>Gives the floor one material and returns the floor's renderer.</summary>
    public MeshRenderer? FloorMaterialChage(Material mat)
    {
        if (floorMaterial.IsAlive())
        {
            floorMaterial.Material = mat;
        }

        return floorMaterial;
    }

    /// <summary>Gives every turnstile renderer the material array.</summary>
    public void TurnStileMaterialChange(Material[] mat)
    {
        foreach (var part in turnstileMaterial)
        {
            if (part.IsAlive())
            {
                part.Materials = mat;
            }
        }
    }

    /// <summary>The spawning task: every second, a passenger from the pool at each lane whose entrance ray (1.5 units, "Jelly" layer) finds nobody.</summary>
    public IEnumerator InfinitySpawnJelly()
    {
        var jelly = World.Layers.GetMask(JellyLayer);
        if (!LanesComplete())
        {
            Log.Error($"[JellySpawn - InfinitySpawnJelly] \"{SceneObject.Name}\" has {spawnPosition.Length} lane(s) but {rayPosition.Length} entrance ray(s) and {stopPosition.Length} stop point(s), or an empty entry; it spawns nobody");
            yield break;
        }

        if (jelly == LayerMask.None)
        {
            Log.Error($"[JellySpawn - InfinitySpawnJelly] there is no layer \"{JellyLayer}\" for the entrance check; \"{SceneObject.Name}\" spawns nobody");
            yield break;
        }

        while (true)
        {
            yield return Managers.secondsDelay;
            for (var i = 0; i < spawnPosition.Length; i++)
            {
                var entrance = rayPosition[i];
                if (World.Physics.Raycast(entrance.Position, entrance.Forward, out _, EntranceLook, jelly))
                {
                    continue;
                }

                var spawn = spawnPosition[i];
                Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, spawn.Position, spawn.Rotation)?.SpawnJelly(stopPosition[i], spawnJellyList);
            }
        }
    }

    /// <summary>The boarding task for <see cref="targetTrain"/>: one waiting passenger per body car, 0.1 seconds apart, then the effect and the close-up.</summary>
    public IEnumerator Enter()
    {
        var boarding = FreeBoarding();
        boarding.Begin(targetTrain);
        return boarding;
    }

    /// <summary>The close-up task: every 0.1 seconds one more waiting passenger, oldest first, walks on toward its stop point.</summary>
    public IEnumerator ForwardJelly()
    {
        var closeUp = FreeCloseUp();
        closeUp.Begin(_removedCount);
        return closeUp;
    }

    /// <summary>
    /// One step of a boarding that has sent <paramref name="sent"/> passengers: sends the oldest
    /// passenger not yet sent toward <paramref name="point"/> into body car <paramref name="sent"/>,
    /// unless every car has one or too few passengers wait for every car.
    /// </summary>
    internal bool SendNext(Train train, Vector3 point, int sent)
    {
        var cars = train.childTrainList;
        var waiting = spawnJellyList.Count - (_sentCount - sent);
        if (sent >= cars.Count || waiting < cars.Count)
        {
            return false;
        }

        var passenger = spawnJellyList[_sentCount];
        _sentCount++;
        passenger.JellyJump(point, cars[sent]);
        return true;
    }

    /// <summary>The end of a boarding that sent <paramref name="sent"/> passengers: the effect, the list loses as many sent passengers, and the rest close up.</summary>
    internal void EndBoarding(int sent)
    {
        if (testCPIParticle.IsAlive())
        {
            testCPIParticle.Play();
        }

        TakeOffSent(sent);
        StartTask(ForwardJelly());
    }

    /// <summary>
    /// One step of a close-up: sets the next waiting passenger walking, <paramref name="next"/>
    /// counting list entries from the first ever listed (so that entries taken off the front by
    /// another boarding meanwhile do not shift it); sent passengers are passed over.
    /// </summary>
    internal bool WalkNext(ref long next)
    {
        var index = (int)Math.Max(next - _removedCount, _sentCount);
        if (index >= spawnJellyList.Count)
        {
            return false;
        }

        next = _removedCount + index + 1;
        spawnJellyList[index].spawnAction?.Invoke();
        return true;
    }

    protected override void OnStarted() => StartTask(InfinitySpawnJelly());

    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (!entering.CompareTag(HeadTag))
        {
            return;
        }

        var train = entering.Transform.Parent?.SceneObject.GetComponent<Train>();
        if (train is null)
        {
            return;
        }

        targetTrain = train;
        StartTask(Enter());
    }

    protected override void OnDisabled()
    {
        // Switching off stops the tasks: boardings cut short still take their sent passengers off the list.
        foreach (var boarding in _boardings)
        {
            TakeOffSent(boarding.Abandon());
        }

        foreach (var closeUp in _closeUps)
        {
            closeUp.Abandon();
        }
    }

    private Boarding FreeBoarding()
    {
        foreach (var boarding in _boardings)
        {
            if (boarding.IsFree)
            {
                return boarding;
            }
        }

        var made = new Boarding(this);
        _boardings.Add(made);
        return made;
    }

    private CloseUp FreeCloseUp()
    {
        foreach (var closeUp in _closeUps)
        {
            if (closeUp.IsFree)
            {
                return closeUp;
            }
        }

        var made = new CloseUp(this);
        _closeUps.Add(made);
        return made;
    }

    private void TakeOffSent(int sent)
    {
        spawnJellyList.RemoveRange(0, sent);
        _sentCount -= sent;
        _removedCount += sent;
    }

    private bool LanesComplete()
    {
        if (rayPosition.Length < spawnPosition.Length || stopPosition.Length < spawnPosition.Length)
        {
            return false;
        }

        for (var i = 0; i < spawnPosition.Length; i++)
        {
            if (rayPosition[i] is null || spawnPosition[i] is null || stopPosition[i] is null)
            {
                return false;
            }
        }

        return true;
    }
}
