namespace Game.actors;

/// <summary>A behaviour that moves its object in loops; whoever predicts the object (the autoplayer) reads their timing here.</summary>
public interface IRepeatingMotion
{
    /// <summary>The loops its motion runs now; none once it stopped for good.</summary>
    IEnumerable<MotionRepeat> Repeats();
}
