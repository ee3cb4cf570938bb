// The command line and the choice of host arrive with the driver; this keeps the solution building meanwhile.
return 0;
