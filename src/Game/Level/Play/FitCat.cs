using System.Numerics;
using Engine;

namespace Game.Level.Play;

/// <summary>A narrow passage: the cat shrinks a little while it is inside and gets its own size back on leaving.</summary>
public sealed class FitCat : Component
{
    public Vector3 catScale = Vector3.One;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cat")) return;
        catScale = other.transform.localScale;
        other.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Cat")) other.transform.localScale = catScale;
    }
}
