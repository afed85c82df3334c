using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Builds the fighters' look: a root holding every skin body and every weapon model as children
/// named like <see cref="ESkin"/> and <see cref="EWeapon"/>, with the controllers that show one of
/// each. Every skin body has its own <see cref="Animator"/> with "Idle", "Run", "Attack" and "Win",
/// so the animator found first among the active children is the shown body's. The <c>main</c>
/// body may be built from one of the player's looks (<see cref="Looks"/>) instead of its own model:
/// it keeps its name, so the skin selection still finds it.
/// </summary>
public static class FighterFactory
{
    /// <summary>Name of the child that holds the weapon models; it moves into the shown body's hand.</summary>
    public const string WeaponsName = "Weapons";

    /// <summary>Name of the hand object inside each skin body's weapon arm.</summary>
    public const string HandName = "Hand";

    /// <summary>
    /// A fighter's look, inactive, so its start skin and weapon are in place before any creation
    /// hook runs. Add the fighter's own components (after these) and activate it.
    /// </summary>
    /// <param name="mainLook">The look the <c>main</c> body wears (a name of <see cref="Looks.All"/>); null, unknown or without a model file, the body's own model.</param>
    public static GameObject CreateCharacter(string name, ESkin startSkin, EWeapon startWeapon, Transform? parent = null, float attackLength = 0.2f, string? mainLook = null)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        Fill(root, startSkin, startWeapon, attackLength, template: false, mainLook);
        return root;
    }

    /// <summary>A look alone, breathing in its idle pose, for a showcase (the wardrobe's cards); null when its model is missing.</summary>
    public static GameObject? CreateLook(string look, Transform? parent = null)
    {
        if (Looks.Price(look) is null || ModelLibrary.Get(Looks.Model(look)) is not { } model) return null;
        var body = model.CreateObject(look, parent);
        body.AddComponent<Animator>().clips.AddRange(FighterClips.All(0.2f));
        return body;
    }

    /// <summary>
    /// The same look as a template: set <see cref="SkinController.startSkin"/> and
    /// <see cref="WeaponController.startWeapon"/> on it, then clone it with
    /// <see cref="Objects.Instantiate(GameObject, Transform?)"/>.
    /// </summary>
    public static GameObject CreateCharacterTemplate(string name = "Character", float attackLength = 0.2f)
    {
        var root = GameObject.CreateTemplate(name);
        Fill(root, ESkin.main, EWeapon.Bua, attackLength, template: true);
        return root;
    }

    /// <summary>A weapon model alone, named like its value (a pickup's look).</summary>
    public static GameObject CreateWeaponModel(EWeapon weapon, Transform? parent = null) =>
        ModelLibrary.Require(weapon.ToString()).CreateObject(weapon.ToString(), parent);

    private static void Fill(GameObject root, ESkin startSkin, EWeapon startWeapon, float attackLength, bool template, string? mainLook = null)
    {
        // Order matters: the skin is chosen first, then the weapons move into its hand, then one is shown.
        var skins = root.AddComponent<SkinController>();
        var grip = root.AddComponent<WeaponGrip>();
        var weapons = root.AddComponent<WeaponController>();
        skins.startSkin = startSkin;
        weapons.startWeapon = startWeapon;
        grip.handName = HandName;
        root.AddComponent<BlobShadow>().radius = 0.5f;

        var skinObjects = new GameObject[10];
        var modelNames = new string[skinObjects.Length];
        for (int i = 0; i < skinObjects.Length; i++)
        {
            string skinName = ((ESkin)i).ToString();
            modelNames[i] = (ESkin)i == ESkin.main ? LookModel(mainLook) ?? skinName : skinName;
            var model = ModelLibrary.Require(modelNames[i]);
            var body = model.CreateObject(skinName, root.transform, template: template);
            var animator = body.AddComponent<Animator>();
            animator.clips.AddRange(FighterClips.All(attackLength));
            AddHand(model, body, template);
            skinObjects[i] = body;
        }
        skins.skins = skinObjects;
        skins.models = modelNames;

        var holder = template ? GameObject.CreateTemplate(WeaponsName) : new GameObject(WeaponsName);
        holder.transform.SetParent(root.transform, worldPositionStays: false);
        grip.holder = holder;
        var weaponObjects = new GameObject[10];
        for (int i = 0; i < weaponObjects.Length; i++)
        {
            string weaponName = ((EWeapon)i).ToString();
            var w = ModelLibrary.Require(weaponName).CreateObject(weaponName, holder.transform, template: template);
            // Held forward and a little down, so a swing brings the head down in front.
            w.transform.localEulerAngles = new Vector3(15f, 0f, 0f);
            weaponObjects[i] = w;
        }
        weapons.weapons = weaponObjects;
    }

    /// <summary>The model of a look that exists, else null (logged by the loader when its file is bad).</summary>
    private static string? LookModel(string? look) =>
        look is not null && Looks.Price(look) is not null && ModelLibrary.Get(Looks.Model(look)) is not null ? Looks.Model(look) : null;

    // The hand sits in the lowest cell of the weapon arm, half a cell in front of its middle.
    private static void AddHand(VoxelModel model, GameObject body, bool template)
    {
        VoxelPart? arm = null;
        foreach (var p in model.Parts)
            if (p.Name == FighterClips.ArmR) arm = p;
        if (arm is null || arm.Voxels.Count == 0) return;
        int lowest = int.MaxValue;
        foreach (var v in arm.Voxels) lowest = Math.Min(lowest, v.Y);
        Transform? armObject = null;
        for (int i = 0; i < body.transform.childCount && armObject is null; i++)
            armObject = FindPart(body.transform.GetChild(i), FighterClips.ArmR);
        if (armObject is null) return;
        var hand = template ? GameObject.CreateTemplate(HandName) : new GameObject(HandName);
        hand.transform.SetParent(armObject, worldPositionStays: false);
        hand.transform.localPosition = new Vector3(0f, (lowest + 0.5f - arm.Pivot.Y) * model.VoxelSize, 0f);
    }

    private static Transform? FindPart(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindPart(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
