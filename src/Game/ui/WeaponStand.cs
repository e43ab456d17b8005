/*
 * Builds the object displayed on a weapon stand and hands it to the caller, which has to destroy
 * it. Show checks whether Resources holds a model, then either instantiates it through
 * WeaponStorage or has Placeholder assemble boxes with Part. Both results go through the same
 * placement steps.
 */
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.ui;

/// <summary>
/// Puts a weapon's model on a shop stand: its copy from "Weapons/" at the stand's origin, in display
/// mode. A weapon without a model shows a plain block in its place, with the missing model logged once.
/// </summary>
public static class WeaponStand
{
    public static GameObject Show(Weapon weapon, Transform stand)
    {
        GameObject model;
        string path = WeaponStorage.weaponPath + "/" + weapon.name;
        if (Resources.Load<GameObject>(path) is not null) model = WeaponStorage.InstantiateWeaponModel(weapon);
        else
        {
            Log.Warning($"The shop has no model {path}; showing a block in its place.");
            model = Placeholder(weapon.name);
        }
        // The placeholder carries no WeaponModel, so the null check skips it.
        model.GetComponentInChildren<WeaponModel>(includeInactive: true)?.SetAsDisplay();
        // Passing false keeps the local values, which are then reset so the model sits at the
        // stand's origin; its local scale stays as it was.
        model.Transform.SetParent(stand, false);
        model.Transform.LocalPosition = Vec3.Zero;
        model.Transform.LocalRotation = Quat.Identity;
        return model;
    }

    static GameObject Placeholder(string name)
    {
        var root = new GameObject(name + " (placeholder)");
        // Positions are box centres, with z along the weapon: the body covers -0.35 to 0.35 and
        // the barrel 0.325 to 0.775, so the two overlap and leave no gap.
        Part(root, "Body", new Vec3(0, 0, 0), new Vec3(0.12f, 0.16f, 0.7f), "#4B5563");
        Part(root, "Barrel", new Vec3(0, 0.03f, 0.55f), new Vec3(0.04f, 0.04f, 0.45f), "#2A3038");
        Part(root, "Grip", new Vec3(0, -0.16f, -0.12f), new Vec3(0.08f, 0.2f, 0.09f), "#2A3038");
        Part(root, "Magazine", new Vec3(0, -0.17f, 0.1f), new Vec3(0.07f, 0.22f, 0.1f), "#5E646B");
        Part(root, "Stock", new Vec3(0, -0.02f, -0.45f), new Vec3(0.09f, 0.14f, 0.3f), "#5E646B");
        return root;
    }

    static void Part(GameObject root, string name, Vec3 at, Vec3 size, string color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Cordon/Lit")!) { Color = Color.Hex(color) };
    }
}
