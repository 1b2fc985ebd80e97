using Busway.Platform.Physics;

namespace Busway.Game.Garage;

/// <summary>
/// A plain showroom carousel: one vehicle on show, two arrows step through the list; the arriving
/// vehicle is frozen, glides to the show spot and gets its physics back there. Stores nothing.
/// </summary>
public sealed class CarSelectionScript : Behaviour
{
    public List<RigidBody> Car = new();
    public SceneObject StartPoint = null!;
    public SceneObject EndPoint = null!;
    public int LerpSpeed = 10;
    private bool isCheck = true;
    private int CarIndex;

    public int ShownIndex => CarIndex;

    public bool IsGliding => isCheck;

    protected override void OnFrame()
    {
        if (isCheck) PositionChanger();
    }

    public void PositionChanger()
    {
        if (ShowSpot.Glide(Car[CarIndex], EndPoint.Position, LerpSpeed)) isCheck = false;
    }

    public void RightButton()
    {
        CarIndex++;
        if (CarIndex >= Car.Count) CarIndex = Car.Count - 1;
        HideAllBut(CarIndex);
        if (CarIndex - 1 >= 0) Car[CarIndex - 1].Owner.Position = StartPoint.Position;
        Freeze(Car[CarIndex]);
        isCheck = true;
    }

    public void LeftButton()
    {
        CarIndex = Math.Max(0, CarIndex - 1);
        HideAllBut(CarIndex);
        if (CarIndex + 1 < Car.Count) Car[CarIndex + 1].Owner.Position = StartPoint.Position;
        Freeze(Car[CarIndex]);
        isCheck = true;
    }

    private void HideAllBut(int index)
    {
        for (int i = 0; i < Car.Count; i++)
            if (i != index) Car[i].Owner.SetActive(false);
    }

    private static void Freeze(RigidBody car)
    {
        car.IsKinematic = true;
        car.UseGravity = false;
        car.Velocity = System.Numerics.Vector3.Zero;
    }
}
