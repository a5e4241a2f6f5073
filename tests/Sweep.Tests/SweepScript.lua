-- Calls one member of a bound type with no arguments and with arguments of a wrong type, each under pcall. The host
-- passes the class path, the kind and name of the member, an instance when it could make one, a value of another
-- bound type, and the registry reference of the type's instance metatable. Answers how many calls were made.
local function class(path)
  local t = _G
  for part in string.gmatch(path, "[^.]+") do t = t[part] end
  return t
end

local function call(f, pre, args)
  local all = table.pack(pre)
  local n = pre == nil and 0 or 1
  for i = 1, args.n do all[n + i] = args[i] end
  return f(table.unpack(all, 1, n + args.n))
end

-- A type without properties keeps its methods in a plain table; any other type reads its members in a function.
local function index(meta, o, k)
  local i = meta.__index
  if type(i) == "table" then return i[k] end
  return i(o, k)
end

function sweep(path, kind, name, instance, other, metaRef)
  local cls = class(path)
  local meta = debug.getregistry()[metaRef]
  local wrongArgs = { table.pack(), table.pack("x"), table.pack({}), table.pack(nil), table.pack(other), table.pack("x", {}, 1.5, other) }
  local wrongValues = { "x", {}, false, other }
  local wrongSelves = { nil, "x", {}, other }
  local calls = 0
  local function try(what, f)
    calls = calls + 1
    local ok, err = pcall(f)
    if not ok and type(err) ~= "string" then
      error(path .. " " .. name .. ": " .. what .. " raised a " .. type(err) .. " rather than an error text")
    end
  end

  if kind == "construct" then
    for _, args in ipairs(wrongArgs) do try("construct", function() return call(cls, nil, args) end) end
  elseif kind == "static" then
    for _, args in ipairs(wrongArgs) do try("call", function() return call(cls[name], nil, args) end) end
  elseif kind == "static property" then
    try("get", function() return cls[name] end)
    for _, v in ipairs(wrongValues) do try("set", function() cls[name] = v end) end
  elseif kind == "method" then
    local f = index(meta, instance or other, name)
    if instance ~= nil then
      for _, args in ipairs(wrongArgs) do try("call", function() return call(f, instance, args) end) end
    end
    for i = 1, 4 do try("call on a wrong self", function() return f(wrongSelves[i]) end) end
  elseif kind == "property" then
    if instance ~= nil then
      try("get", function() return index(meta, instance, name) end)
      for _, v in ipairs(wrongValues) do try("set", function() meta.__newindex(instance, name, v) end) end
    end
    for i = 1, 4 do
      try("get of a wrong self", function() return index(meta, wrongSelves[i], name) end)
      try("set of a wrong self", function() meta.__newindex(wrongSelves[i], name, "x") end)
    end
  end
  return calls
end
