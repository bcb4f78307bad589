using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// A volume of 0 to 10 kept in the settings store under <see cref="Key"/>: a row of ten marks,
/// a number, and the steps of its minus and plus buttons. The value is stored at once; what
/// plays reads it from the store.
/// </summary>
public sealed class VolumeSetting : Behaviour
{
    public const int Max = 10;

    /// <summary>The settings key.</summary>
    public string Key = "";

    /// <summary>The value while the key is not stored.</summary>
    public int Default = Max;

    /// <summary>Mark j lights for a value above j.</summary>
    public ImageControl?[] Marks = new ImageControl?[Max];

    /// <summary>Shows the value; none is fine.</summary>
    public TextControl? ValueText;

    public Color On = Color.White;

    public Color Off = new(1f, 1f, 1f, 0.18f);

    /// <summary>The stored value, 0 to 10 (a stored number outside reads as the nearest end).</summary>
    public int Value => Math.Clamp(Engine.Settings.GetInt(Key, Default), 0, Max);

    protected override void OnLiveChanged(bool live)
    {
        if (live)
        {
            Show();
        }
    }

    /// <summary>Moves the value by <paramref name="delta"/> within 0 to 10 and stores it.</summary>
    public void Step(int delta)
    {
        int next = Math.Clamp(Value + delta, 0, Max);
        Engine.Settings.SetInt(Key, next);
        Show();
    }

    /// <summary>Shows the stored value.</summary>
    public void Show()
    {
        if (Key.Length == 0)
        {
            return;
        }

        int value = Value;
        for (int j = 0; j < Marks.Length; j++)
        {
            Marks[j]?.Color = j < value ? On : Off;
        }

        ValueText?.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
