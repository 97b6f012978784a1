namespace com.vorn.mainscreen;

// The Order page lives in its own page (order/), its layout's steps in the layout profile; here are the
// names the viewer and the tests call.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The Order page's list and its order detail.</summary>
    protected OrderPage Ordering => ordering ??= new OrderPage(this);

    private OrderPage? ordering;

    public const int OrderRowSlot = OrderPage.OrderRowSlot, OrderModuleSlot = OrderPage.OrderModuleSlot,
        OrderDeviceSlot = OrderPage.OrderDeviceSlot, OrderDetailSlot = OrderPage.OrderDetailSlot;
    public const string OrderListPath = OrderPage.OrderListPath;
    public const string OrderDetailName = OrderPage.OrderDetailName;
}
