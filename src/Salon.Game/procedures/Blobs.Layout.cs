using Salon.Engine;

namespace Salon.Game;

public partial class Blobs
{
    /// <summary>
    /// Lays out the pimples on random distinct spawn points. When they exist already (laid out early for
    /// the callus view) they are used as they are, moved onto this view's own foot if they were laid out on another.
    /// </summary>
    public void GenerateBlobs()
    {
        if (blobsGenerated) MoveHome();
        else LayOut(blobSpawns, inert: false);
    }

    /// <summary>Lays out the pimples early on the callus view's spawn points: shown, without rings, not pressable.</summary>
    public void GenerateSpecial() => LayOut(specialSpawns, inert: true);

    /// <summary>
    /// The callus start asks this of the foot manager: when the current customer's foot pimples are still
    /// to come, they are laid out now (inert) and the answer is true.
    /// </summary>
    public bool CheckFootBlobs()
    {
        Level level = Level.instance;
        List<Level.ProcedureType> list = level.currentCharacter.procedures;
        for (int i = Math.Max(0, level.currentProcedure); i < list.Count; i++)
        {
            if (list[i] != Level.ProcedureType.FootBlobs) continue;
            GenerateSpecial();
            return true;
        }
        return false;
    }

    private void LayOut(List<Transform> spawns, bool inert)
    {
        if (blobsGenerated) return;
        blobsGenerated = true;
        generatedBlobs = new List<Blob>(blobsCount);
        homes.Clear();
        Utilities.Shuffle(spawns, true);
        // A view with fewer places than pimples gets one per place, and still finishes when they are all burst.
        int count = Math.Min(blobsCount, spawns.Count);
        for (int i = 0; i < count; i++)
        {
            Transform spawn = spawns[i];
            Transform parent = followSpawns ? spawn.parent ?? transform : transform;
            Transform? home = inert ? HomeOf(spawn) : null;
            GameObject copy = GameObject.Instantiate(blobTemplate, spawn.position, spawn.rotation, parent);
            // The template's size is its size in this view's world, whatever the scale of the part it sits
            // on; on another view's foot it keeps its size against the foot.
            copy.transform.localScale = blobTemplate.transform.lossyScale / (home?.parent ?? parent).lossyScale;
            Blob blob = copy.GetComponent<Blob>() ?? throw new InvalidOperationException($"the pimple template '{blobTemplate.name}' carries no Blob");
            if (inert)
            {
                blob.col.enabled = false;
                blob.disableTutorialLines = true;
            }
            copy.SetActive(true);
            generatedBlobs.Add(blob);
            homes.Add(home);
        }
        generatedBlobsCount = count;
    }

    /// <summary>This view's own place of the same name as <paramref name="spawn"/>, when the spawn lies elsewhere.</summary>
    private Transform? HomeOf(Transform spawn)
    {
        foreach (Transform home in specialHomes)
            if (home.name == spawn.name) return ReferenceEquals(home, spawn) ? null : home;
        return null;
    }

    /// <summary>Pimples laid out on another view's foot move to the same places on this view's foot.</summary>
    private void MoveHome()
    {
        for (int i = 0; i < generatedBlobs.Count && i < homes.Count; i++)
        {
            if (homes[i] is not { } home) continue;
            homes[i] = null;
            Transform t = generatedBlobs[i].transform;
            Transform parent = followSpawns ? home.parent ?? transform : transform;
            t.SetParent(parent, worldPositionStays: false);
            t.SetPositionAndRotation(home.position, home.rotation);
            t.localScale = blobTemplate.transform.lossyScale / parent.lossyScale;
        }
    }
}
