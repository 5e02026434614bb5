using Salon.Engine;

namespace Salon.Game;

public partial class Blobs
{
    /// <summary>Lays out the pimples on random distinct spawn points; nothing when they exist already.</summary>
    public void GenerateBlobs() => LayOut(blobSpawns, inert: false);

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
        Utilities.Shuffle(spawns, true);
        // A view with fewer places than pimples gets one per place, and still finishes when they are all burst.
        int count = Math.Min(blobsCount, spawns.Count);
        for (int i = 0; i < count; i++)
        {
            Transform spawn = spawns[i];
            Transform parent = followSpawns ? spawn.parent ?? transform : transform;
            GameObject copy = GameObject.Instantiate(blobTemplate, spawn.position, spawn.rotation, parent);
            // The template's size is its size in the world, whatever the scale of the part it sits on.
            copy.transform.localScale = blobTemplate.transform.lossyScale / parent.lossyScale;
            Blob blob = copy.GetComponent<Blob>() ?? throw new InvalidOperationException($"the pimple template '{blobTemplate.name}' carries no Blob");
            if (inert)
            {
                blob.col.enabled = false;
                blob.disableTutorialLines = true;
            }
            copy.SetActive(true);
            generatedBlobs.Add(blob);
        }
        generatedBlobsCount = count;
    }
}
